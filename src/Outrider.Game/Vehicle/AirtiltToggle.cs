using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Keeps the saved air-control choices applied: switches the vehicle's <see cref="AirTilt"/> on or
/// off and shows the settings menu's indicators, re-read every frame so a change anywhere shows at once.
/// </summary>
public sealed class AirtiltToggle : Behaviour
{
    public GameObject? onLight1;
    public GameObject? onLight2;
    public GameObject? onLight3;
    private int ATtoggle;
    public int AirPref;

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void AirtiltON()
    {
        SaveKeys.AirTilt.Set(Prefs, SaveKeys.AirTiltOn);
        Prefs.Save();
        if (!SetAirTilt(true))
            return;
        ShowLights(SaveKeys.AirTiltOn);
    }

    public void AirtiltOFF()
    {
        SaveKeys.AirTilt.Set(Prefs, SaveKeys.AirTiltOff);
        Prefs.Save();
        if (!SetAirTilt(false))
            return;
        ShowLights(SaveKeys.AirTiltOff);
    }

    public void AirPrefONE()
    {
        SaveKeys.AirPref.Set(Prefs, SaveKeys.AirPrefDeviceTilt);
        Prefs.Save();
    }

    public void AirPrefTWO()
    {
        SaveKeys.AirPref.Set(Prefs, SaveKeys.AirPrefSticks);
        Prefs.Save();
    }

    private void Refresh()
    {
        AirPref = SaveKeys.AirPref.Get(Prefs);
        ATtoggle = SaveKeys.AirTilt.Get(Prefs);
        if (ATtoggle is not (SaveKeys.AirTiltOn or SaveKeys.AirTiltOff) || !SetAirTilt(ATtoggle == SaveKeys.AirTiltOn))
            return;
        AirControlLights.For(ATtoggle, AirPref).Apply(onLight1, onLight2, onLight3);
        // while air control is on it always runs on the sticks; the stored choice is left alone
        if (ATtoggle == SaveKeys.AirTiltOn && AirPref == SaveKeys.AirPrefDeviceTilt)
            AirPref = SaveKeys.AirPrefSticks;
    }

    private void ShowLights(int airTilt) => AirControlLights.For(airTilt, SaveKeys.AirPref.Get(Prefs)).Apply(onLight1, onLight2, onLight3);

    [NonSerialized] private TaggedLookup<AirTilt> _airTilt;

    // false when there is no vehicle to switch
    private bool SetAirTilt(bool enabled)
    {
        var airTilt = _airTilt.Get(World, Tags.Player, out var player);
        if (player is null)
            return false;
        if (airTilt is not null)
            airTilt.Enabled = enabled;
        return true;
    }
}
