/*
 * Checks how AirtiltToggle turns two saved settings into the state of the vehicle's AirTilt
 * component and three indicator lights. Menu wires a tagged vehicle, the toggle and the lights
 * together; tests then either step a frame, which refreshes from the preferences, or call the
 * button methods directly. Preferences that a first refresh should read are written before Menu is
 * called.
 */
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class AirtiltToggleTests
{
    /// <summary>
    /// With air control on, a stored mode of 0 gives a field of 1 and the third light, while 5 is
    /// kept and gives the second. With it off, the first light shows whatever the mode, and a
    /// stored 0 stays 0 in the field.
    /// </summary>
    [Theory]
    // stored AirTilt, stored AirPref → air control on, field AirPref, lights 1 2 3 shown
    [InlineData(null, null, true, 1, false, false, true)]
    [InlineData(1, 1, true, 1, false, false, true)]
    [InlineData(1, 0, true, 1, false, false, true)]
    [InlineData(1, 5, true, 5, false, true, false)]
    [InlineData(0, 1, false, 1, true, false, false)]
    [InlineData(0, 0, false, 0, true, false, false)]
    public void Saved_choices_switch_air_control_and_the_indicators(int? airTilt, int? airPref, bool on, int fieldPref, bool light1, bool light2, bool light3)
    {
        var world = HeadlessWorld.Create();
        if (airTilt is { } t)
            world.Prefs.SetInt(SaveKeys.AirTilt.Name, t);
        if (airPref is { } p)
            world.Prefs.SetInt(SaveKeys.AirPref.Name, p);
        var (airControl, toggle, lights) = Menu(world);

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(on, airControl.Enabled);
        Assert.Equal(fieldPref, toggle.AirPref);
        Assert.Equal([light1, light2, light3], lights.Select(l => l.ActiveSelf));
        // the stored mode is never rewritten by the refresh
        Assert.Equal(airPref ?? 1, world.Prefs.GetInt(SaveKeys.AirPref.Name, 1));
    }

    [Fact]
    public void Buttons_save_at_once_and_the_next_frame_applies_the_choice()
    {
        var world = HeadlessWorld.Create();
        var (airControl, toggle, lights) = Menu(world);

        // No frame has run yet, so the asserts up to the first light depend on the button call
        // alone.
        toggle.AirtiltOFF();
        Assert.False(world.Prefs.IsDirty);
        Assert.Equal(0, world.Prefs.GetInt(SaveKeys.AirTilt.Name));
        Assert.False(airControl.Enabled);
        Assert.True(lights[0].ActiveSelf);

        world.Frame(HeadlessWorld.FrameTime);
        Assert.False(lights[2].ActiveSelf);

        toggle.AirtiltON();
        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.AirTilt.Name));
        Assert.True(airControl.Enabled);
        Assert.False(lights[0].ActiveSelf);

        // The stored values count from zero: ONE writes 0 and TWO writes 1.
        toggle.AirPrefONE();
        Assert.False(world.Prefs.IsDirty);
        Assert.Equal(0, world.Prefs.GetInt(SaveKeys.AirPref.Name));
        toggle.AirPrefTWO();
        Assert.Equal(1, world.Prefs.GetInt(SaveKeys.AirPref.Name));
    }

    [Fact]
    public void Without_a_vehicle_the_choice_is_saved_but_the_indicators_stay()
    {
        var world = HeadlessWorld.Create();
        var (airControl, toggle, lights) = Menu(world);
        world.Frame(HeadlessWorld.FrameTime);
        // The first frame has already lit the third light. With the vehicle inactive, switching
        // off must leave it lit instead of moving to the first.
        airControl.GameObject.SetActive(false);

        toggle.AirtiltOFF();
        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(0, world.Prefs.GetInt(SaveKeys.AirTilt.Name));
        Assert.Equal([false, false, true], lights.Select(l => l.ActiveSelf));
    }

    private static (AirTilt AirControl, AirtiltToggle Toggle, GameObject[] Lights) Menu(World world)
    {
        var vehicle = world.CreateObject("Vehicle");
        vehicle.Tag = Tags.Player;
        var airControl = vehicle.AddComponent<AirTilt>();

        var menu = world.CreateObject(ObjectNames.MenuRoot);
        menu.Tag = Tags.MainMenu;
        // Stays inactive until the lights are assigned, so the toggle does not become active with
        // unset references.
        menu.SetActive(false);
        var toggle = menu.AddComponent<AirtiltToggle>();
        var lights = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            lights[i] = world.CreateObject($"onLight{i + 1}");
            // Starts with only the middle light on, so a refresh has to switch it off as well as
            // light the right one.
            lights[i].SetActive(i == 1);
        }

        (toggle.onLight1, toggle.onLight2, toggle.onLight3) = (lights[0], lights[1], lights[2]);
        menu.SetActive(true);
        return (airControl, toggle, lights);
    }
}
