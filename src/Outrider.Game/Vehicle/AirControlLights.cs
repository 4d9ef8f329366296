using Outrider.Engine.Core;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Which of the settings panel's three air-control lights the saved choices light: "off", the tilt
/// mode, and "on" (which always steers with the sticks, so the tilt-mode light stays dark). A light
/// the choices say nothing about (null) is left as it is.
/// </summary>
public readonly record struct AirControlLights(bool? Off, bool? TiltMode, bool? On)
{
    /// <summary>The lights for the saved "AirTilt" and "AirPref"; values the game never saves light nothing new.</summary>
    public static AirControlLights For(int airTilt, int airPref) => airTilt switch
    {
        SaveKeys.AirTiltOff => new(true, false, false),
        SaveKeys.AirTiltOn when airPref is SaveKeys.AirPrefDeviceTilt or SaveKeys.AirPrefSticks => new(false, false, true),
        SaveKeys.AirTiltOn => new(false, null, null),
        _ => default,
    };

    /// <summary>The lights for what <paramref name="prefs"/> holds.</summary>
    public static AirControlLights Saved(PrefsStore prefs) => For(SaveKeys.AirTilt.Get(prefs), SaveKeys.AirPref.Get(prefs));

    /// <summary>Switches each decided light; an unset light is skipped.</summary>
    public void Apply(GameObject? off, GameObject? tiltMode, GameObject? on)
    {
        Set(off, Off);
        Set(tiltMode, TiltMode);
        Set(on, On);
    }

    private static void Set(GameObject? light, bool? lit)
    {
        if (light is not null && lit is { } value)
            light.SetActive(value);
    }
}
