using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Audio;
using Outrider.Game.Controls;
using Outrider.Game.Quality;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Menus;

/// <summary>
/// Binds the settings panel's widgets, one setting a method: what each widget changes (the mixer, the
/// graphics, the vehicle's air control) and where it is saved are set up together here, as stored
/// calls and the components' references, so a scene builder only lays the widgets out.
/// </summary>
public static class SettingsWiring
{
    /// <summary>
    /// The music row: moving the slider sets the mixer's music level (a stored call) and saves it (the
    /// audio settings listen to the slider they are given from when they wake); the box mutes and
    /// unmutes, saved at once; while muted, <paramref name="mutedStandIn"/> covers the slider.
    /// </summary>
    public static void Music(SetAudioLevels audio, Slider level, Toggle mute, GameObject mutedStandIn)
    {
        Require(audio, level, mute, mutedStandIn);
        level.OnValueChanged.AddPersistentDynamic(audio, nameof(SetAudioLevels.SetMusicLevel));
        mute.OnValueChanged.AddPersistent(audio, nameof(SetAudioLevels.MuteMus));
        audio.sliderMusiclvl = level;
        audio.Mustog = mute;
        audio.MusHandle = Handle(level);
        audio.MusFake = mutedStandIn;
    }

    /// <summary>The effects row, as <see cref="Music"/>; the pause silences the effects on top of this.</summary>
    public static void Effects(SetAudioLevels audio, Slider level, Toggle mute, GameObject mutedStandIn)
    {
        Require(audio, level, mute, mutedStandIn);
        level.OnValueChanged.AddPersistentDynamic(audio, nameof(SetAudioLevels.SetSfxLevel));
        mute.OnValueChanged.AddPersistent(audio, nameof(SetAudioLevels.MuteSfx));
        audio.sliderSfxlvl = level;
        audio.Sfxtog = mute;
        audio.SfxHandle = Handle(level);
        audio.SfxFake = mutedStandIn;
    }

    /// <summary>
    /// The three graphics levels, standard to highest: each button applies and saves its level, and
    /// its light shows which level is in use.
    /// </summary>
    public static void Quality(QualityScript quality, Button standard, Button high, Button highest, GameObject standardLight,
        GameObject highLight, GameObject highestLight)
    {
        ArgumentNullException.ThrowIfNull(quality);
        Bind(standard, quality, nameof(QualityScript.StandardQuality));
        Bind(high, quality, nameof(QualityScript.HighQuality));
        Bind(highest, quality, nameof(QualityScript.HighestQuality));
        quality.onLight = standardLight ?? throw new ArgumentNullException(nameof(standardLight));
        quality.onLight2 = highLight ?? throw new ArgumentNullException(nameof(highLight));
        quality.onLight3 = highestLight ?? throw new ArgumentNullException(nameof(highestLight));
    }

    /// <summary>
    /// The on-screen control layout, each button saving its choice for the next level's overlay, and when
    /// the on-screen buttons show, saved with the bindings; a light on each choice shows the one in force.
    /// </summary>
    public static void ControlsLayout(ControlSwitcher controls, ControlsChoices choices, Button touch, Button tilt,
        GameObject touchLight, GameObject tiltLight)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(choices);
        Bind(touch, controls, nameof(ControlSwitcher.SetTouch));
        Bind(tilt, controls, nameof(ControlSwitcher.SetTilt));
        choices.TouchLight = touchLight ?? throw new ArgumentNullException(nameof(touchLight));
        choices.TiltLight = tiltLight ?? throw new ArgumentNullException(nameof(tiltLight));
    }

    /// <summary>When the on-screen driving buttons show: after a touch (auto), always or never; each lit while in force.</summary>
    public static void OnScreenButtonsShown(ControlsChoices choices, Button auto, Button always, Button never,
        GameObject autoLight, GameObject alwaysLight, GameObject neverLight)
    {
        ArgumentNullException.ThrowIfNull(choices);
        Bind(auto, choices, nameof(ControlsChoices.SetOnScreenAuto));
        Bind(always, choices, nameof(ControlsChoices.SetOnScreenAlways));
        Bind(never, choices, nameof(ControlsChoices.SetOnScreenNever));
        choices.AutoLight = autoLight ?? throw new ArgumentNullException(nameof(autoLight));
        choices.AlwaysLight = alwaysLight ?? throw new ArgumentNullException(nameof(alwaysLight));
        choices.NeverLight = neverLight ?? throw new ArgumentNullException(nameof(neverLight));
    }

    /// <summary>
    /// Air control on or off: each button saves its choice and switches the vehicle's air control when
    /// there is one, then the lights show the saved choice (decided by <see cref="AirControlLights"/>,
    /// kept by <paramref name="air"/> while a vehicle is about and by <paramref name="lights"/> where none
    /// is). While on, air control always steers with the sticks and keys, so no tilt choice is offered.
    /// </summary>
    public static void AirControl(AirtiltToggle air, AirControlIndicators lights, Button on, Button off, GameObject offLight, GameObject onLight)
    {
        ArgumentNullException.ThrowIfNull(air);
        ArgumentNullException.ThrowIfNull(lights);
        ArgumentNullException.ThrowIfNull(offLight);
        ArgumentNullException.ThrowIfNull(onLight);
        Bind(on, air, nameof(AirtiltToggle.AirtiltON));
        Bind(off, air, nameof(AirtiltToggle.AirtiltOFF));
        foreach (var button in (ReadOnlySpan<Button>)[on, off])
            button.OnClick.AddPersistent(lights, nameof(AirControlIndicators.ShowSaved));
        (air.onLight1, air.onLight2, air.onLight3) = (offLight, null, onLight);
        (lights.OffLight, lights.TiltModeLight, lights.OnLight) = (offLight, null, onLight);
        lights.ShowFirst();
    }

    private static void Bind(Button button, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.AddPersistent(target, operation);
    }

    private static GameObject Handle(Slider level) =>
        level.HandleRect?.GameObject ?? throw new ArgumentException("The slider has no handle to hide while muted.", nameof(level));

    private static void Require(SetAudioLevels audio, Slider level, Toggle mute, GameObject mutedStandIn)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(mute);
        ArgumentNullException.ThrowIfNull(mutedStandIn);
    }
}
