using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Game.Audio;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

public class SettingsPanelTests
{
    [Fact]
    public void Rows_stack_in_the_order_they_are_made_and_a_row_its_condition_hides_leaves_no_hole()
    {
        var world = ContentWorld.Create();
        var card = UiKit.Node(UiKit.Canvas(world, "Canvas", 0).GameObject, "Card").GameObject;
        var rows = card.AddComponent<SettingsRows>();
        var column = new SettingsColumn(card, rows, 40f, 100f, 400f);
        var tiltSensor = false;

        column.Section("Steering");
        var choice = column.Choice(SaveKeys.TurnControls, SettingsColumn.RowHeight, _ => tiltSensor, ("Touch", "Touch"), ("Tilt", "Tilt"));
        var ghost = column.Toggle(SaveKeys.GhostsOn, "Ghost", "Ghost");
        rows.Arrange();

        float Top(Component c) => c.Rect().AnchoredPosition.Y;
        Assert.False(choice[0].GameObject.ActiveSelf);
        Assert.Equal(100f + SettingsColumn.SectionHeight + SettingsColumn.Gap, Top(ghost));
        Assert.Same(rows.RowFor(SaveKeys.GhostsOn), rows.Columns[0].Rows[^1]);

        // the condition turns true (a sensor is found): the row takes its place and the rows under it move down
        tiltSensor = true;
        world.Step();
        Assert.True(choice[0].GameObject.ActiveSelf && choice[1].GameObject.ActiveSelf);
        Assert.Equal(100f + SettingsColumn.SectionHeight + SettingsColumn.Gap, Top(choice[0]));
        Assert.Equal(Top(choice[0]), Top(choice[1]));
        Assert.True(choice[1].Rect().AnchoredPosition.X > choice[0].Rect().AnchoredPosition.X);
        Assert.Equal(Top(choice[0]) + SettingsColumn.RowHeight + SettingsColumn.Gap, Top(ghost));

        // the box follows its key wherever it is changed
        SaveKeys.GhostsOn.Set(world.Prefs, 0);
        Assert.False(ghost.IsOn);
        SaveKeys.GhostsOn.Set(world.Prefs, 1);
        Assert.True(ghost.IsOn);
    }

    [Fact]
    public void The_effects_row_moves_the_effects_level_saves_it_and_its_box_mutes_them()
    {
        var menus = new MenuWorld();
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));
        var audio = menus.Root.GetComponent<SetAudioLevels>()!;
        var slider = audio.sliderSfxlvl!;
        var track = slider.Rect().ScreenRect;
        float EffectsDb() => AudioMixer.Of(menus.World).GetFloat(AudioMixer.SfxVolumeParameter, out var db) ? db : float.NaN;

        // the left end is the quiet one
        menus.Click(new Vector2(track.X + 1f, track.Y + track.Height * 0.5f));
        Assert.Equal(5f, slider.Value, 1);
        Assert.True(EffectsDb() < -70f, $"The quiet end plays effects at {EffectsDb()} dB.");
        Assert.Equal(5f, SaveKeys.CurrSfx.Get(menus.World.Prefs), 1);
        // the music is not touched by the effects row
        Assert.Equal(0.6f, audio.sliderMusiclvl!.Value);

        menus.Click(audio.Sfxtog!);
        Assert.Equal(SetAudioLevels.MutedDb, EffectsDb());
        Assert.Equal(1, SaveKeys.SfxMast.Get(menus.World.Prefs));
        Assert.True(audio.SfxFake!.ActiveSelf);
        Assert.False(audio.SfxHandle!.ActiveSelf);
        Assert.False(audio.mutemus);
    }

    [Theory]
    // saved AirTilt and AirPref (null: never saved) → the off and on lights as the panel is built
    [InlineData(null, null, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    // values the game never saves show as the default choice, as the panel always showed them
    [InlineData(7, 1, false, true)]
    [InlineData(1, 5, false, true)]
    public void The_air_control_lights_start_from_the_saved_choice(int? airTilt, int? airPref, bool off, bool on)
    {
        var world = ContentWorld.Create();
        if (airTilt is { } t)
            SaveKeys.AirTilt.Set(world.Prefs, t);
        if (airPref is { } p)
            SaveKeys.AirPref.Set(world.Prefs, p);

        var root = MenuRootBuilder.EnsureExists(world);
        world.Step(2);

        Assert.Equal([off, on], Lights(root));
    }

    [Fact]
    public void The_air_control_buttons_move_the_lights_in_the_menus_and_with_a_vehicle_about_and_switch_the_vehicle()
    {
        var menus = new MenuWorld();
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));

        menus.Click(menus.Button("PausePanel/Card/AirOff"));
        Assert.Equal([true, false], Lights(menus.Root));
        // air control always steers with the sticks: the panel says so and offers no tilt choice that would do nothing
        Assert.Null(menus.Root.Transform.Find("PausePanel/Card/AirTiltMode"));
        Assert.Contains("throttle and steering", menus.Find("PausePanel/Card/AirSteering").GetComponent<Engine.UI.Text>()!.ToString());
        menus.Click(menus.Button("PausePanel/Card/AirOn"));
        Assert.Equal([false, true], Lights(menus.Root));
        menus.Click(menus.Button("PausePanel/Card/AirOff"));

        // a hub, with the vehicle: the choice saved in the menus holds there
        Assert.True(menus.World.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), menus.World.Errors());
        menus.Step(2);
        var airControl = menus.World.FindWithTag(Tags.Player)!.GetComponent<AirTilt>()!;
        Assert.False(airControl.Enabled);
        menus.Tap(Key.Escape);
        Assert.Equal([true, false], Lights(menus.Root));

        menus.Click(menus.Button("PausePanel/Card/AirOn"));
        Assert.True(airControl.Enabled);
        Assert.Equal([false, true], Lights(menus.Root));
        menus.Step(3);
        Assert.Equal([false, true], Lights(menus.Root));
        Assert.Equal(SaveKeys.AirTiltOn, SaveKeys.AirTilt.Get(menus.World.Prefs));
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    private static bool[] Lights(GameObject root)
    {
        var lights = root.GetComponent<AirControlIndicators>()!;
        var air = root.GetComponent<AirtiltToggle>()!;
        // the two keepers of the lights hold the same objects
        Assert.Same(lights.OffLight, air.onLight1);
        Assert.Same(lights.OnLight, air.onLight3);
        return [lights.OffLight!.ActiveSelf, lights.OnLight!.ActiveSelf];
    }
}
