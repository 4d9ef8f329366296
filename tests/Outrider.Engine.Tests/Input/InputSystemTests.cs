/*
 * Checks how keys, pads and a tilt sensor come out as named axes, buttons and acceleration. A test
 * usually builds a fresh world with a scripted source, changes the source, steps the world by
 * frames and then reads world.Input. The order matters: a change on the source is seen once a
 * frame has run, and a down or up edge lasts for one frame. Expected values follow from the 1/60 s
 * step, so changing a default rate or dead zone moves the numbers here.
 */
using System.Numerics;
using Outrider.Engine.Input;

namespace Outrider.Engine.Tests.Input;

public sealed class InputSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The source has to be attached before the first frame, because a world without one reads as
    /// at rest.
    /// </summary>
    private static (World World, ScriptedInputSource Input) NewWorld()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        return (world, input);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
            world.Frame(Frame);
    }

    /// <summary>
    /// One frame adds 3/60 = 0.05, so 10 frames give 0.5 and 20 arrive at 1. The 40-frame case
    /// shows that the value stops at 1 instead of running on to 2. The raw axis skips the easing.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(40, 1f)]
    public void A_held_key_eases_the_axis_up_at_three_units_a_second(int frames, float expected)
    {
        var (world, input) = NewWorld();
        input.Press(Key.UpArrow);

        Frames(world, frames);

        Assert.Equal(expected, world.Input.GetAxis(InputNames.Vertical), 4);
        Assert.Equal(1f, world.Input.GetAxisRaw(InputNames.Vertical));
    }

    [Fact]
    public void The_steering_keys_reach_full_lock_in_an_eighth_of_a_second_and_fall_back_as_fast()
    {
        var (world, input) = NewWorld();
        input.Press(Key.RightArrow);
        Frames(world, 4);
        // Measured partway, where the value must still be below 1; otherwise the limit would be
        // checked and not the rate.
        Assert.Equal(4f * InputSettings.SteeringKeyRate / 60f, world.Input.GetAxis(InputNames.Horizontal), 4);
        Frames(world, 4);
        // Compared without tolerance, so the axis must land on 1 itself. Eight frames manage that
        // at a rate of 7.5 a second or more.
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Horizontal));
        input.Release(Key.RightArrow);
        Frames(world, 8);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void Released_key_falls_back_at_gravity_and_a_reversal_snaps_through_zero()
    {
        var (world, input) = NewWorld();
        input.Press(Key.W);
        // Twenty frames already fill the axis, so the fall surely starts from 1. The five frames
        // after the release then take off 5 * 0.05 = 0.25.
        Frames(world, 30);
        input.Release(Key.W);

        Frames(world, 5);
        Assert.Equal(0.75f, world.Input.GetAxis(InputNames.Vertical), 4);

        // pressed the other way, the value starts again from 0 instead of easing down through it
        input.Press(Key.S);
        // Easing down from 0.75 would give 0.70 here; starting again from 0 gives one step, -0.05.
        world.Frame(Frame);
        Assert.Equal(-0.05f, world.Input.GetAxis(InputNames.Vertical), 4);

        // both ways at once cancel out
        input.Press(Key.W);
        // S is still held, so the two keys aim at 0 and the leftover -0.05 eases away well within
        // 60 frames.
        Frames(world, 60);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical));
    }

    /// <summary>
    /// Easing has to run on unscaled frame time: ten frames still add 10 * 0.05 = 0.5 at a time
    /// scale of 0, where scaled time would leave the axis at 0.
    /// </summary>
    [Fact]
    public void Keys_keep_easing_while_the_game_is_frozen()
    {
        var (world, input) = NewWorld();
        world.Time.TimeScale = 0f;
        input.Press(Key.W);

        Frames(world, 10);

        Assert.Equal(0.5f, world.Input.GetAxis(InputNames.Vertical), 4);
    }

    /// <summary>
    /// The zone is 0.19 wide and the remaining travel is stretched back over 0 to 1: (0.595 - 0.19)
    /// / (1 - 0.19) = 0.405 / 0.81 = 0.5. Without the stretch the axis would jump from 0 to 0.19 at
    /// the edge. NaN must come out as 0, or it would spread into whatever is computed from the
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(-0.18f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-0.595f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Pad_sticks_have_a_dead_zone_and_keep_their_full_travel(float stick, float expected)
    {
        var (world, input) = NewWorld();
        input.SetPadAxis(0, PadAxis.LeftStickX, stick);

        world.Frame(Frame);

        foreach (var name in new[] { InputNames.Horizontal, InputNames.Horizontal3, InputNames.Horizontal4, InputNames.LStickX })
            Assert.Equal(expected, world.Input.GetAxis(name), 4);
    }

    /// <summary>
    /// The triggers are subtracted before the dead zone applies: 1 - 0.405 = 0.595, which becomes
    /// 0.5. Applying the zone to each trigger first would give about 0.73.
    /// </summary>
    [Fact]
    public void Vertical_is_the_right_trigger_less_the_left_or_the_stick_whichever_is_further_out()
    {
        var (world, input) = NewWorld();
        input.SetPadAxis(0, PadAxis.RightTrigger, 1f);
        input.SetPadAxis(0, PadAxis.LeftTrigger, 0.405f);
        world.Frame(Frame);
        Assert.Equal(0.5f, world.Input.GetAxis(InputNames.Vertical), 4);

        // The triggers still stand at 0.5. The stick's -1 wins by its size; adding the two would
        // give -0.5.
        input.SetPadAxis(0, PadAxis.LeftStickY, -1f);
        world.Frame(Frame);
        Assert.Equal(-1f, world.Input.GetAxis(InputNames.Vertical), 4);
        Assert.Equal(-1f, world.Input.GetAxis(InputNames.Vertical3), 4);
    }

    [Fact]
    public void A_pad_plugged_in_mid_run_is_read_and_one_pulled_out_reads_zero()
    {
        var (world, input) = NewWorld();
        Frames(world, 5);
        Assert.False(world.Input.IsPadConnected(2));

        input.SetPadAxis(2, PadAxis.LeftStickY, 1f);
        input.SetPadButton(2, PadButton.South, true);
        world.Frame(Frame);
        Assert.True(world.Input.IsPadConnected(2));
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Vertical4));
        Assert.True(world.Input.GetButton(InputNames.Jump));

        // The script never lets go of the button, so losing the pad must itself count as the
        // release and give the up edge.
        input.DisconnectPad(2);
        world.Frame(Frame);
        Assert.False(world.Input.IsPadConnected(2));
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical4));
        Assert.False(world.Input.GetButton(InputNames.Jump));
        Assert.True(world.Input.GetButtonUp(InputNames.Jump));
    }

    /// <summary>
    /// The choice goes by distance from 0: pad 0 gives 0.5 after the dead zone, and a plain maximum
    /// would wrongly prefer it to -1.
    /// </summary>
    [Fact]
    public void Two_pads_read_as_the_one_pushed_further()
    {
        var (world, input) = NewWorld();
        input.SetPadAxis(0, PadAxis.LeftStickX, 0.595f);
        input.SetPadAxis(3, PadAxis.LeftStickX, -1f);

        world.Frame(Frame);

        Assert.Equal(-1f, world.Input.GetAxis(InputNames.LStickX), 4);
    }

    /// <summary>
    /// Edges belong to the name, not to the single key or pad button: the name is held while one of
    /// its bindings is, and goes up when the last one is let go.
    /// </summary>
    [Theory]
    [InlineData(InputNames.Jump, Key.Space, PadButton.South)]
    [InlineData(InputNames.Cancel, Key.Escape, PadButton.Start)]
    [InlineData(InputNames.Cancel, Key.Escape, PadButton.East)]
    [InlineData(InputNames.Recover, Key.Backspace, PadButton.West)]
    public void Buttons_report_down_and_up_once_from_keys_and_pads(string name, Key key, PadButton button)
    {
        var (world, input) = NewWorld();
        input.Press(key);
        world.Frame(Frame);
        Assert.True(world.Input.GetButtonDown(name));
        Assert.True(world.Input.GetButton(name));

        // the pad joining in while the key is held is no second press
        input.SetPadButton(1, button, true);
        world.Frame(Frame);
        Assert.False(world.Input.GetButtonDown(name));
        Assert.True(world.Input.GetButton(name));

        input.Release(key);
        input.SetPadButton(1, button, false);
        world.Frame(Frame);
        Assert.True(world.Input.GetButtonUp(name));
        Assert.False(world.Input.GetButton(name));

        world.Frame(Frame);
        Assert.False(world.Input.GetButtonUp(name));
    }

    /// <summary>
    /// Eased at three units a second, a one-frame tap would reach just 0.05.
    /// </summary>
    [Fact]
    public void Jump_reads_full_at_once_so_a_tap_is_never_lost()
    {
        var (world, input) = NewWorld();
        input.Press(Key.Space);

        world.Frame(Frame);

        Assert.Equal(1f, world.Input.GetAxis(InputNames.Jump));
    }

    [Fact]
    public void An_unknown_name_reads_nothing_and_is_reported_once()
    {
        var (world, input) = NewWorld();
        input.Press(Key.Space);

        // Thirty failed reads leave two warnings, because reports are kept per name and both
        // button calls share the one for "Jmp".
        for (var i = 0; i < 10; i++)
        {
            world.Frame(Frame);
            Assert.Equal(0f, world.Input.GetAxis("Horizontl"));
            Assert.False(world.Input.GetButton("Jmp"));
            Assert.False(world.Input.GetButtonDown("Jmp"));
        }

        Assert.Equal(2, world.Log.WarningCount);
        Assert.True(world.Log.Contains("\"Horizontl\""));
        Assert.True(world.Log.Contains("\"Jmp\""));
    }

    /// <summary>
    /// A value set by name replaces what the devices give: the held arrow does not show, and -0.4
    /// is neither eased nor cut by a dead zone. Setting "MadeUp" also makes that name known, so
    /// reading it warns of nothing.
    /// </summary>
    [Fact]
    public void A_script_sets_device_axes_and_buttons_by_name_exactly()
    {
        var (world, input) = NewWorld();
        input.Press(Key.RightArrow);
        input.SetAxis(InputNames.Horizontal, -0.4f);
        input.SetAxis("MadeUp", 0.25f);
        input.SetButton(InputNames.Cancel, true);

        world.Frame(Frame);

        Assert.Equal(-0.4f, world.Input.GetAxis(InputNames.Horizontal));
        Assert.Equal(0.25f, world.Input.GetAxis("MadeUp"));
        Assert.True(world.Input.GetButtonDown(InputNames.Cancel));
        Assert.Equal(0, world.Log.WarningCount);

        // The arrow stayed down and kept easing beneath the set value, so the axis does not start
        // again from 0 here.
        input.ClearAxis(InputNames.Horizontal);
        world.Frame(Frame);
        // the steering keys ease at their own rate: two frames of it
        Assert.Equal(2f * InputSettings.SteeringKeyRate / 60f, world.Input.GetAxis(InputNames.Horizontal), 4);
    }

    [Fact]
    public void Keys_go_down_once_and_a_lost_window_focus_lets_go_of_them()
    {
        var (world, input) = NewWorld();
        input.Press(Key.F11);
        world.Frame(Frame);
        Assert.True(world.Input.GetKeyDown(Key.F11));
        world.Frame(Frame);
        Assert.False(world.Input.GetKeyDown(Key.F11));
        Assert.True(world.Input.GetKey(Key.F11));

        // The script still holds the key. Without this forced release, a key let go in another
        // window would stay stuck.
        input.HasFocus = false;
        world.Frame(Frame);
        Assert.False(world.Input.GetKey(Key.F11));
        Assert.True(world.Input.GetKeyUp(Key.F11));
    }

    [Fact]
    public void Without_a_source_everything_is_at_rest()
    {
        var world = new World();

        world.Frame(Frame);

        Assert.Equal(0f, world.Input.GetAxis(InputNames.Horizontal));
        Assert.False(world.Input.GetButton(InputNames.Jump));
        Assert.Equal(0, world.Input.TouchCount);
        Assert.Equal(-0.75f, world.Input.Acceleration.Y, 4);
    }

    [Fact]
    public void Acceleration_rests_at_the_neutral_pitch_and_follows_the_right_stick_or_the_tilt_keys()
    {
        var (world, input) = NewWorld();
        world.Frame(Frame);
        var rest = world.Input.Acceleration;
        Assert.Equal(0f, rest.X);
        Assert.Equal(-0.75f, rest.Y, 4);
        Assert.Equal(1f, rest.Length(), 4);

        input.SetPadAxis(0, PadAxis.RightStickX, 1f);
        input.SetPadAxis(0, PadAxis.RightStickY, 0.595f);
        world.Frame(Frame);
        Assert.Equal(1f, world.Input.Acceleration.X, 4);
        Assert.Equal(-0.25f, world.Input.Acceleration.Y, 4);

        // The pad goes first so that its stick cannot mix with the keys, which then get 30 frames
        // to ease to full.
        input.DisconnectPad(0);
        input.Press(Key.J);
        input.Press(Key.I);
        Frames(world, 30);
        Assert.Equal(-1f, world.Input.Acceleration.X, 4);
        Assert.Equal(0.25f, world.Input.Acceleration.Y, 4);

        // a real sensor, when there is one, is read as it is
        input.Acceleration = new Vector3(0.1f, -0.9f, -0.2f);
        world.Frame(Frame);
        Assert.Equal(new Vector3(0.1f, -0.9f, -0.2f), world.Input.Acceleration);
    }

    [Fact]
    public void Replaced_settings_take_effect_from_the_next_frame()
    {
        var (world, input) = NewWorld();
        // Zero Sensitivity and Gravity mean no easing, so E reads 1 after one frame and is gone
        // one frame after its release. A key lingering at 1 would outweigh the pad's -0.5 below.
        world.Input.Settings = new InputSettings(
        [
            new InputAxis { Name = InputNames.Horizontal, PositiveKeys = [Key.E], Sensitivity = 0f, Gravity = 0f },
            new InputAxis { Name = InputNames.Horizontal, Kind = InputAxisKind.PadAxis, Axis = PadAxis.RightStickX, Invert = true, DeadZone = 0f, Pad = 1 },
        ]);
        input.Press(Key.E);
        world.Frame(Frame);
        Assert.Equal(1f, world.Input.GetAxis(InputNames.Horizontal));

        input.Release(Key.E);
        // The axis listens to pad 1 alone, so the full push on pad 0 must not count; 0.5 inverted
        // is -0.5.
        input.SetPadAxis(0, PadAxis.RightStickX, 1f);
        input.SetPadAxis(1, PadAxis.RightStickX, 0.5f);
        world.Frame(Frame);
        Assert.Equal(-0.5f, world.Input.GetAxis(InputNames.Horizontal), 4);
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Vertical));
    }
}
