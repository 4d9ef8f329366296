/*
 * Checks the overlay drawn over the driving view: which control layout shows, what its buttons do
 * to the control axes, and where its parts lie at several window sizes. Most tests call Load for a
 * fresh world with scripted input, then find parts by name under the overlay's canvas through
 * Layout, Button and Speedometer. Positions come from the rectangle a graphic was last drawn in,
 * so the world must have stepped before they are read. Input goes the other way: Centre turns such
 * a rectangle into a window point to press, a step carries the press through, and ControlAxes or
 * the visibility component shows the outcome.
 */
using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Game.Controls;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

public class DrivingHudTests
{
    // a hub, a fuel run and a track of different regions
    public static TheoryData<int> DrivingScenes =>
    [
        LevelCatalogue.HubIndex(Region.Arctic),
        LevelCatalogue.FuelRunIndex(Region.Moon),
        LevelCatalogue.TrackIndex(Region.Dunes, 1),
        LevelCatalogue.TrackIndex(Region.Desert, 8),
    ];

    /// <summary>The scene with the on-screen buttons shown from the start, unless <paramref name="onScreen"/> says otherwise.</summary>
    private static (World World, ScriptedInputSource Input) Load(int buildIndex, int? turnControls = null, int width = 1280, int height = 720,
        OnScreenButtons onScreen = OnScreenButtons.Always)
    {
        // The renderer's size is the window's size, which is how the layout tests try out
        // different screens.
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(width, height) });
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        ControlSettings.Of(world).SetOnScreenButtons(onScreen);
        // Null leaves the preference unset, which is not the same as storing the buttons choice;
        // the default layout is tested that way.
        if (turnControls is { } choice)
            world.Prefs.SetInt(SaveKeys.TurnControls.Name, choice);
        Assert.True(world.Scenes.LoadSceneNow(buildIndex), world.Errors());
        world.Step(2);
        // a fuel run stands still behind its start panel: start it, as its Start button does
        if (LevelCatalogue.IsFuelRun(buildIndex))
        {
            var root = world.Find(ObjectNames.MenuRoot)!;
            root.GetComponent<ShowPanelsExt>()!.HideFRstartpanel();
            // The reset goes before the start, and the two steps after it let the running state
            // reach the overlay before a test looks at it.
            root.GetComponent<Game.FuelRuns.FuelTimeStarter>()!.ResetFuelRace();
            root.GetComponent<Game.FuelRuns.FuelTimeStarter>()!.StartFuelRace();
            world.Step(2);
        }

        return (world, input);
    }

    /// <summary>
    /// Finds the layout from the canvas's transform, which also reaches a hidden one; the tests
    /// need that to assert that a layout is inactive.
    /// </summary>
    private static GameObject Layout(World world, string name) =>
        world.Find(DrivingHud.CanvasName)!.Transform.Find(name)!.GameObject;

    [Theory]
    [MemberData(nameof(DrivingScenes))]
    public void The_touch_buttons_show_unless_tilt_steering_was_chosen(int buildIndex)
    {
        // The unset preference must give the same result as the stored buttons choice; only an
        // explicit tilt choice swaps the two layouts.
        foreach (var (choice, shown, hidden) in new (int?, string, string)[]
                 {
                     (null, DrivingHud.TouchLayoutName, DrivingHud.TiltLayoutName),
                     (SaveKeys.TurnControlsButtons, DrivingHud.TouchLayoutName, DrivingHud.TiltLayoutName),
                     (SaveKeys.TurnControlsTilt, DrivingHud.TiltLayoutName, DrivingHud.TouchLayoutName),
                 })
        {
            var (world, _) = Load(buildIndex, choice);
            Assert.NotNull(world.Find(DrivingHud.CanvasName)!.GetComponent<UILoader>());
            Assert.NotNull(world.Find(DrivingHud.CanvasName)!.GetComponent<GenericData>());
            Assert.True(Layout(world, shown).ActiveSelf, $"TurnControls {choice?.ToString() ?? "unset"}: {shown} is hidden.");
            // Checked apart from the shown layout, since both being active at once would pass the
            // line above.
            Assert.False(Layout(world, hidden).ActiveSelf, $"TurnControls {choice?.ToString() ?? "unset"}: {hidden} shows too.");
            Assert.True(world.Log.ErrorCount == 0, world.Errors());
        }

        // changed in the settings mid-level, the overlay follows at once, with no reload
        var (live, _) = Load(buildIndex, SaveKeys.TurnControlsButtons);
        // No step runs between this and the assertion, so the layouts have to switch within the
        // call that stores the preference.
        SaveKeys.TurnControls.Set(live.Prefs, SaveKeys.TurnControlsTilt);
        Assert.True(Layout(live, DrivingHud.TiltLayoutName).ActiveSelf && !Layout(live, DrivingHud.TouchLayoutName).ActiveSelf,
            "Switched to tilt, the touch buttons stay.");
        SaveKeys.TurnControls.Set(live.Prefs, SaveKeys.TurnControlsButtons);
        Assert.True(Layout(live, DrivingHud.TouchLayoutName).ActiveSelf && !Layout(live, DrivingHud.TiltLayoutName).ActiveSelf,
            "Switched back, the tilt overlay stays.");
    }

    [Theory]
    [MemberData(nameof(DrivingScenes))]
    public void The_edge_notice_and_the_recover_hint_wait_hidden_until_the_driving_calls_for_them(int buildIndex)
    {
        var (world, _) = Load(buildIndex);
        // Runs long enough, with no input, for a notice that came up by itself to be seen.
        world.Step(120);
        var hud = world.Find(DrivingHud.CanvasName)!.Transform;
        foreach (var name in new[] { DrivingNotices.EdgeNoticeName, DrivingNotices.RecoverHintName })
        {
            var message = hud.Find(name);
            // A missing notice must fail here and not pass for a hidden one.
            Assert.True(message is not null, $"the overlay has no {name}");
            Assert.False(message.GameObject.ActiveSelf, $"{name} shows with nothing to say");
        }
    }

    [Fact]
    public void The_recover_hint_names_the_keys_the_recover_button_is_bound_to()
    {
        // Single also fails if a second axis takes the same name, so the bindings checked below
        // are the only ones for Recover.
        var recover = Assert.Single(InputSettings.CreateDefault().Axes, a => a.Name == InputNames.Recover);
        Assert.Equal([Key.Backspace], recover.PositiveKeys);
        Assert.Equal([PadButton.West], recover.PositiveButtons);
        // the pad's west button is X on most pads
        Assert.Contains("Backspace", DrivingNotices.RecoverText, StringComparison.Ordinal);
        Assert.Contains("X", DrivingNotices.RecoverText, StringComparison.Ordinal);
    }

    [Fact]
    public void Holding_the_on_screen_throttle_with_the_mouse_drives_and_letting_go_stops()
    {
        var (world, input) = Load(LevelCatalogue.FuelRunIndex(Region.Desert));
        var throttle = Button(world, DrivingHud.TouchLayoutName, "Throttle");
        // Read after Load has stepped, because the centre comes from the rectangle the button was
        // last drawn in.
        var at = Centre(world, throttle);

        input.Mouse(at, leftDown: true);
        world.Step(3);
        Assert.Equal(1f, ControlAxes.Of(world).GetAxis("Vertical"));

        input.Mouse(at, leftDown: false);
        world.Step();
        // One step after the release the axis must be exactly zero, so the button's value may not
        // ease out over several frames.
        Assert.Equal(0f, ControlAxes.Of(world).GetAxis("Vertical"));
    }

    /// <summary>
    /// The tilt layout has no steering rows because the lean does that job. Brake and throttle
    /// share the Vertical axis with opposite signs, as the two steering buttons share Horizontal.
    /// </summary>
    [Theory]
    [InlineData(DrivingHud.TouchLayoutName, "SteerLeft", "Horizontal", -1f)]
    [InlineData(DrivingHud.TouchLayoutName, "SteerRight", "Horizontal", 1f)]
    [InlineData(DrivingHud.TouchLayoutName, "Brake", "Vertical", -1f)]
    [InlineData(DrivingHud.TouchLayoutName, "Handbrake", "Jump", 1f)]
    [InlineData(DrivingHud.TiltLayoutName, "Throttle", "Vertical", 1f)]
    [InlineData(DrivingHud.TiltLayoutName, "Brake", "Vertical", -1f)]
    [InlineData(DrivingHud.TiltLayoutName, "Handbrake", "Jump", 1f)]
    public void Each_on_screen_button_holds_its_axis_while_a_finger_is_on_it(string layout, string name, string axis, float value)
    {
        // The 1 and 0 are stored as the TurnControls preference, so that the layout holding the
        // button under test is the active one.
        var (world, input) = Load(LevelCatalogue.FuelRunIndex(Region.Arctic), layout == DrivingHud.TiltLayoutName ? 1 : 0);
        var button = Button(world, layout, name);

        // The finger's id must be the same in the press and the release, or the button would stay
        // held.
        input.SetTouch(2, Centre(world, button));
        world.Step();
        Assert.Equal(value, ControlAxes.Of(world).GetAxis(axis));
        input.ReleaseTouch(2);
        world.Step();
        Assert.Equal(0f, ControlAxes.Of(world).GetAxis(axis));
    }

    [Fact]
    public void With_tilt_steering_the_lean_steers()
    {
        var (world, input) = Load(LevelCatalogue.TrackIndex(Region.Moon, 3), SaveKeys.TurnControlsTilt);

        // This is gravity as felt by a device leaned about 30 degrees: the sine is 0.5 and the
        // cosine about 0.87. That much lean must already give full left steering, -1.
        input.Acceleration = new Vector3(-0.5f, -0.86f, 0f);
        world.Step();

        Assert.Equal(-1f, ControlAxes.Of(world).GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_controls_sit_in_the_bottom_corners_leave_the_middle_clear_and_stay_out_of_key_navigation(int width, int height)
    {
        foreach (var choice in new[] { SaveKeys.TurnControlsButtons, SaveKeys.TurnControlsTilt })
        {
            var (world, _) = Load(LevelCatalogue.FuelRunIndex(Region.Desert), choice, width, height);
            var buttons = world.FindObjectsOfType<AxisTouchButton>().Where(b => b.IsActiveAndEnabled).ToList();
            // Five are the two steering buttons, throttle, brake and handbrake; with tilt the
            // steering pair goes and three remain. The count also keeps the loop below from
            // passing on an empty list.
            Assert.Equal(choice == SaveKeys.TurnControlsButtons ? 5 : 3, buttons.Count);
            foreach (var button in buttons)
            {
                var r = button.TargetGraphic!.LastScreenRect;
                Assert.False(button.Navigable, $"{button.Name} can be reached with the arrow keys.");
                // On a 1280 wide screen a button must end before 448 or begin after 832, which
                // leaves the middle 30 percent free.
                Assert.True(r.XMax < width * 0.35f || r.X > width * 0.65f, $"{button.Name} at {r} reaches into the middle of a {width}×{height} screen.");
                // Screen rectangles count Y downwards from the top, so a larger Y is lower: on a
                // 720 high screen the button's top must lie below 288.
                Assert.True(r.Y > height * 0.4f, $"{button.Name} at {r} is not in the lower part of a {width}×{height} screen.");
                Assert.True(r.X >= 0f && r.XMax <= width && r.YMax <= height, $"{button.Name} at {r} is off a {width}×{height} screen.");
                var face = button.TargetGraphic!.Color;
                // The lower limit keeps the face visible, the upper one lets the road show
                // through.
                Assert.True(face.A is > 0.2f and < 0.7f, $"{button.Name}'s face is not see-through: {face}.");
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_hub_s_overlay_fits_from_four_by_three_to_twenty_one_by_nine_with_nothing_on_top_of_anything(int width, int height)
    {
        foreach (var choice in new[] { SaveKeys.TurnControlsButtons, SaveKeys.TurnControlsTilt })
        {
            var (world, _) = Load(LevelCatalogue.HubIndex(Region.Desert), choice, width, height);
            var hud = world.Find(DrivingHud.CanvasName)!;
            // each control as it is pressed, the pause button and the speedometer's text
            var parts = hud.GetComponentsInChildren<Engine.UI.Selectable>()
                .Where(s => s.IsActiveAndEnabled)
                .Select(s => (s.Name, Rect: s.TargetGraphic!.LastScreenRect))
                .Append((Name: DrivingHud.SpeedometerName, Rect: Speedometer(world)))
                .ToList();
            // The five or three driving buttons, plus the pause button and the speedometer, make 7
            // or 5.
            Assert.Equal(choice == SaveKeys.TurnControlsButtons ? 7 : 5, parts.Count);

            foreach (var (name, r) in parts)
                Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height && r.Width > 0f, $"{name} at {r} is off a {width}×{height} screen.");
            // Starting the inner loop at i + 1 compares a pair once and never a part with itself:
            // 7 parts give 21 pairs.
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} and {parts[j].Name} {parts[j].Rect} overlap on a {width}×{height} screen.");
            }

            // the speed stays in its corner
            var speed = Speedometer(world);
            // Only the right and bottom edges are tested, so the text may grow to the left as the
            // number gets longer.
            Assert.True(speed.XMax > width * 0.9f && speed.YMax > height * 0.9f, $"The speedometer at {speed} is not in the bottom-right corner of {width}×{height}.");
        }
    }

    [Theory]
    [InlineData(320, 180)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void On_a_track_the_clock_and_splits_hold_the_top_centre_with_the_gold_time_beside_them_and_the_speed_its_corner(int width, int height)
    {
        var track = Game.TimeTrials.TrackId.Of(Region.Desert, 1);
        // The three numbers are the track's goal times; the first, 40 seconds, is the gold time
        // expected as 00:40:00 below.
        var menus = Menus.TrackFixture.MenusAt(LevelCatalogue.TrackIndex(Region.Desert, 1), width, height, null, (track, 40f, 50f, 60f));
        menus.Tap(Key.Enter);
        menus.Step(2);
        var hud = menus.World.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingHud.TrackClockName)!;
        Engine.UI.Text Label(string path) => hud.Find(path)!.GameObject.GetComponent<Engine.UI.Text>()!;

        // The expected text is built from the timer's value at this moment, so the test does not
        // depend on how far the clock has run.
        Assert.Equal(Game.TimeTrials.RaceClock.ToText("Time: ", Menus.TrackFixture.Ender(menus.World).Ttimer), Label("Back/Clock").ToString());
        Assert.Equal("Time: 00:40:00", Label("Goal/Text").ToString());
        Assert.NotNull(Label("Split").GameObject.GetComponent<Game.TimeTrials.SplitDisplay>());

        var clock = hud.Find("Back")!.GameObject.GetComponent<Engine.UI.Image>()!.LastScreenRect;
        var goal = hud.Find("Goal")!.GameObject.GetComponent<Engine.UI.Image>()!.LastScreenRect;
        var split = Label("Split").LastScreenRect;
        var pause = menus.World.Find(DrivingHud.CanvasName)!.Transform.Find("PauseButton")!.GameObject.GetComponent<Engine.UI.Button>()!.TargetGraphic!.LastScreenRect;
        // The clock's middle may be one pixel off the screen's: between 639 and 641 on a 1280 wide
        // window.
        Assert.InRange(clock.X + clock.Width * 0.5f, width * 0.5f - 1f, width * 0.5f + 1f);
        Assert.True(clock.Y < height * 0.1f, $"The clock at {clock} is not at the top of {width}×{height}.");
        // The split may reach one pixel into the clock's box, which allows for rounding at small
        // sizes such as 320×180.
        Assert.True(split.Y >= clock.YMax - 1f && Math.Abs(split.X + split.Width * 0.5f - width * 0.5f) < 1f, $"The split at {split} is not under the clock at {clock}.");
        // The gold time may touch the clock's right edge but must stop short of the pause button.
        Assert.True(goal.X >= clock.XMax && goal.XMax < pause.X, $"The gold time at {goal} is not between the clock at {clock} and the pause button at {pause}.");
        var speed = menus.World.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingHud.SpeedometerName)!.GameObject.GetComponent<Engine.UI.Text>()!.LastScreenRect;
        Assert.True(speed.XMax > width * 0.9f && speed.YMax > height * 0.9f, $"The speedometer at {speed} is not in the bottom-right corner of {width}×{height}.");
    }

    /// <summary>
    /// Follows one player through changes of device in a single world, so the order matters: each
    /// stage starts from the state the last one left, and a touch has to bring the buttons back
    /// before the next device can hide them.
    /// </summary>
    [Fact]
    public void On_touch_the_buttons_show_after_a_touch_never_a_click_and_hide_when_the_keys_or_a_pad_drive()
    {
        var (world, input) = Load(LevelCatalogue.HubIndex(Region.Desert), onScreen: OnScreenButtons.Auto);
        var visibility = world.Find(DrivingHud.CanvasName)!.GetComponent<OnScreenButtonsVisibility>()!;
        var throttle = Button(world, DrivingHud.TouchLayoutName, "Throttle");
        // Shown is what the component reports; this tells whether the button was really drawn. The
        // frame count may already have moved on by one since the last drawing, hence the minus
        // one.
        bool Shows() => throttle.TargetGraphic!.LastDrawnFrame >= world.Time.FrameCount - 1;

        // a desktop player starts on the keys: nothing covers the view, and a mouse click is no touch
        Assert.False(visibility.Shown);
        Assert.False(Shows());
        // The click lands on the same point as the touch further down, so the device alone makes
        // the difference.
        input.Mouse(new Vector2(640f, 400f), leftDown: true);
        world.Step();
        input.Mouse(new Vector2(640f, 400f), leftDown: false);
        world.Step(2);
        Assert.False(visibility.Shown);
        Assert.False(Shows());

        // The touch is in the middle of the screen, away from the buttons: touching anywhere
        // brings them up.
        input.SetTouch(3, new Vector2(640f, 400f));
        world.Step();
        input.ReleaseTouch(3);
        world.Step(2);
        Assert.True(visibility.Shown);
        Assert.True(Shows());

        // a key while a finger holds a button leaves them up; a key with no finger down hides them
        input.SetTouch(4, Centre(world, throttle));
        world.Step();
        input.Press(Key.A);
        world.Step(2);
        Assert.True(visibility.Shown);
        // The held throttle must also keep its full value while the key is down, not just stay
        // visible.
        Assert.Equal(1f, ControlAxes.Of(world).GetAxis("Vertical"));
        // Finger and key are both let go, with a step to register it, before the next tap;
        // otherwise that key would again count as pressed with a finger down.
        input.ReleaseTouch(4);
        input.Release(Key.A);
        world.Step();
        input.Tap(Key.W);
        world.Step(2);
        Assert.False(visibility.Shown);
        Assert.False(Shows());

        // a pad's stick counts as the keys do
        input.SetTouch(5, new Vector2(10f, 10f));
        world.Step();
        input.ReleaseTouch(5);
        world.Step();
        Assert.True(visibility.Shown);
        input.SetPadAxis(0, PadAxis.LeftStickX, 0.9f);
        world.Step();
        Assert.False(visibility.Shown);
    }

    /// <summary>
    /// A key would hide the buttons in Auto and a touch would bring them up, so trying both in turn
    /// challenges either fixed mode.
    /// </summary>
    [Theory]
    [InlineData(OnScreenButtons.Always, true)]
    [InlineData(OnScreenButtons.Never, false)]
    public void Always_and_never_hold_whatever_the_player_reaches_for(OnScreenButtons mode, bool shown)
    {
        var (world, input) = Load(LevelCatalogue.FuelRunIndex(Region.Moon), onScreen: mode);
        var visibility = world.Find(DrivingHud.CanvasName)!.GetComponent<OnScreenButtonsVisibility>()!;

        input.Tap(Key.Space);
        world.Step();
        Assert.Equal(shown, visibility.Shown);
        input.SetTouch(1, new Vector2(100f, 100f));
        world.Step(2);
        Assert.Equal(shown, visibility.Shown);
    }

    [Fact]
    public void On_a_fuel_run_the_cheats_switches_sit_under_the_fuel_gauge()
    {
        // Builds its own world instead of calling Load, because the cheats have to be in the
        // preferences before the scene is loaded. A switch needs two entries here, one for owning
        // the cheat and one for having it on.
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(1280, 720) });
        foreach (var (owned, on) in new[] { (SaveKeys.LoGrav, SaveKeys.LoGravTog), (SaveKeys.Grip, SaveKeys.GripTog) })
        {
            owned.Set(world.Prefs, 1);
            on.Set(world.Prefs, 1);
        }
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.FuelRunIndex(Region.Desert)), world.Errors());
        world.Step(3);

        var hud = world.Find(DrivingHud.CanvasName)!.Transform;
        var gauge = hud.Find(Content.FuelRuns.FuelHud.PanelName)!.GameObject.GetComponentsInChildren<Engine.UI.Graphic>()
            .Where(g => g.IsActiveAndEnabled).Select(g => g.LastScreenRect).ToList();
        var switches = hud.Find(Content.Cheats.CheatSwitches.RowName)!.GameObject.GetComponentsInChildren<Engine.UI.Graphic>()
            .Where(g => g.IsActiveAndEnabled).Select(g => g.LastScreenRect).ToList();
        // With either list empty the loops below would compare nothing and pass, so both must hold
        // something first.
        Assert.NotEmpty(gauge);
        Assert.NotEmpty(switches);
        foreach (var a in gauge)
        {
            foreach (var b in switches)
                Assert.False(Overlap(a, b), $"the gauge's {a} and a switch's {b} overlap");
        }
    }

    /// <summary>
    /// Two boxes overlap only if they do so both across and down. The comparisons are strict, so
    /// boxes that merely share an edge do not count: one ending at 100 and one starting at 100 are
    /// apart.
    /// </summary>
    private static bool Overlap(Engine.Maths.Rect a, Engine.Maths.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Engine.Maths.Rect Speedometer(World world) =>
        world.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingHud.SpeedometerName)!.GameObject.GetComponent<Engine.UI.Text>()!.LastScreenRect;

    /// <summary>
    /// The layout has to be named because both layouts have buttons called Throttle, Brake and
    /// Handbrake.
    /// </summary>
    private static AxisTouchButton Button(World world, string layout, string name) =>
        Layout(world, layout).Transform.Find(name)!.GameObject.GetComponent<AxisTouchButton>()!;

    /// <summary>The button's middle as a finger would press it: window pixels, origin at the bottom left.</summary>
    private static Vector2 Centre(World world, AxisTouchButton button)
    {
        // The rectangle counts Y from the top, while input counts from the bottom, so the middle
        // is flipped: in a 720 high window a button at Y 600 and 80 high has its middle at 640,
        // which becomes 80.
        var r = button.TargetGraphic!.LastScreenRect;
        return new Vector2(r.X + r.Width / 2f, world.Renderer.Height - (r.Y + r.Height / 2f));
    }
}
