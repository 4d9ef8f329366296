/*
 * Checks that keyboard, pad, touch buttons and the built-in driver all end in the same DriveInput,
 * read through DriveInputSource.Of(world).Current. Devices are scripted on a ScriptedInputSource
 * and show up once a frame has run; values written to the ControlAxes table show at once and stay
 * until they are written again. The source adds table and devices together, so the later tests
 * guard against a pad counted twice when ControlMiddleman copies it into the table, and against a
 * copy left behind when that mapper is switched off.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Controls;

public sealed class DriveInputSourceTests
{
    /// <summary>
    /// Each writer needs its own branch in the test's switch; one without a branch would leave the
    /// controls at rest and fail every intent.
    /// </summary>
    public enum Writer
    {
        Keyboard,
        Pad,
        OnScreenButtons,
        BuiltInDriver,
    }

    /// <summary>
    /// HandbrakeLeft is handled by the default arm of the test's switch, so a new intent needs an
    /// arm of its own or it will be tested as a handbrake turn.
    /// </summary>
    public enum Intent
    {
        ThrottleRight,
        ReverseLeft,
        HandbrakeLeft,
    }

    // the built-in driver never pulls the handbrake
    public static TheoryData<Writer, Intent> Writes()
    {
        var data = new TheoryData<Writer, Intent>();
        // Four writers by three intents, less the one pair skipped, give 11 rows.
        foreach (var writer in Enum.GetValues<Writer>())
        {
            foreach (var intent in Enum.GetValues<Intent>())
            {
                if (writer != Writer.BuiltInDriver || intent != Intent.HandbrakeLeft)
                    data.Add(writer, intent);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_control_asking_the_same_gives_the_same_drive_input(Writer writer, Intent intent)
    {
        var (world, input) = NewWorld();
        var (pedal, steer, handbrake) = intent switch
        {
            Intent.ThrottleRight => (1f, 1f, 0f),
            Intent.ReverseLeft => (-1f, -1f, 0f),
            _ => (0f, -1f, 1f),
        };

        switch (writer)
        {
            // At 60 frames a second, 3 units a second is 0.05 a frame, so a pedal key needs 20
            // frames to reach 1 and 30 leave some to spare.
            case Writer.Keyboard:
                Hold(input, pedal, Key.W, Key.S);
                Hold(input, steer, Key.D, Key.A);
                input.SetKey(Key.Space, handbrake > 0f);
                // the keys ease in at 3 units a second
                world.Frames(30);
                break;
            case Writer.Pad:
                // forwards on the right trigger, back on the stick: both are the pad's throttle
                input.SetPadAxis(0, PadAxis.RightTrigger, MathF.Max(pedal, 0f));
                // Max and Min split the pedal so that only one control moves: 1 gives trigger 1
                // and stick 0, -1 gives trigger 0 and stick -1.
                input.SetPadAxis(0, PadAxis.LeftStickY, MathF.Min(pedal, 0f));
                input.SetPadAxis(0, PadAxis.LeftStickX, steer);
                input.SetPadButton(0, PadButton.South, handbrake > 0f);
                world.Frames(1);
                break;
            case Writer.OnScreenButtons:
                PressButtons(world, input, pedal, steer, handbrake);
                break;
            case Writer.BuiltInDriver:
                Drive(world, intent);
                break;
        }

        // no tilt sensor, tilt keys at rest: the made-up device lies in its neutral pose
        Assert.Equal(new DriveInput(pedal, steer, handbrake, 0f, 0f), DriveInputSource.Of(world).Current);
    }

    [Fact]
    public void Table_and_devices_add_up_clamped_and_two_handbrakes_brake_twice()
    {
        var (world, input) = NewWorld();
        var axes = ControlAxes.Of(world);
        input.SetPadAxis(0, PadAxis.RightTrigger, 1f);
        input.SetPadAxis(0, PadAxis.LeftStickX, -1f);
        input.SetPadButton(0, PadButton.South, true);
        world.Frames(1);

        axes.SetAxis(InputNames.Vertical, 1f);
        axes.SetAxis(InputNames.Horizontal, 0.25f);
        axes.SetAxis(InputNames.Jump, 1f);
        var drive = DriveInputSource.Of(world).Current;

        // The pedal is 1 + 1 clamped to 1 and the steering -1 + 0.25 = -0.75, but the handbrake is
        // 1 + 1 = 2 and is not clamped.
        Assert.Equal((1f, -0.75f, 2f), (drive.Pedal, drive.Steer, drive.Handbrake));
        Assert.Equal((1f, 0f), (drive.Throttle, drive.Brake));
    }

    [Fact]
    public void A_reader_sees_a_table_write_at_once_and_each_frame_brings_the_devices_anew()
    {
        var (world, input) = NewWorld();
        var source = DriveInputSource.Of(world);
        world.Frames(1);
        Assert.Equal(default, source.Current);

        // a write later in the same step, after someone has read, is not lost behind the kept value
        ControlAxes.Of(world).SetAxis(InputNames.Vertical, -0.5f);
        Assert.Equal((-0.5f, 0.5f), (source.Current.Pedal, source.Current.Brake));

        // read between frames, then the devices move: the next frame's reading shows them
        input.Press(Key.D);
        input.Acceleration = new Vector3(0.25f, -0.5f, -0.8f);
        world.Frames(1);
        var drive = source.Current;
        // The pedal is still -0.5 from the table although nothing wrote it again: a new frame
        // renews the devices' share and leaves the table's alone.
        Assert.Equal((-0.5f, 0.25f, 0.25f), (drive.Pedal, drive.TiltPitch, drive.TiltRoll));
        // the steering keys ease at their own rate: one frame of it
        Assert.Equal(InputSettings.SteeringKeyRate / 60f, drive.Steer, 4);
    }

    [Theory]
    [InlineData(ControllerMode.Android, false)]
    [InlineData(ControllerMode.Android, true)]
    [InlineData(ControllerMode.Xbox, true)]
    public void The_pad_mapper_beside_the_devices_counts_the_stick_once(ControllerMode layout, bool keyboardToo)
    {
        var (world, input) = NewWorld();
        // This deflection reads as half travel, which leaves room to see a double count: counted
        // twice, the pedal would be 1 instead of 0.5. With the A key held as well, the steering is
        // already clamped at -1, so the pedal is what shows it.
        input.SetPadAxis(0, PadAxis.LeftStickY, 0.595f);
        input.SetPadAxis(0, PadAxis.LeftStickX, -0.595f);
        if (keyboardToo)
            input.Press(Key.A);
        world.Frames(30);
        var alone = DriveInputSource.Of(world).Current;

        var mapper = world.CreateObject("Pad").AddComponent<ControlMiddleman>();
        mapper.JoystickType = layout;
        world.Frames(2);

        Assert.Equal(0.5f, alone.Pedal, 4);
        Assert.Equal(keyboardToo ? -1f : -0.5f, alone.Steer, 4);
        Assert.Equal(alone, DriveInputSource.Of(world).Current);
    }

    [Fact]
    public void Switched_off_the_pad_mapper_lets_go_of_its_copy_but_not_of_a_control_written_since()
    {
        var (world, input) = NewWorld();
        var axes = ControlAxes.Of(world);
        var mapper = world.CreateObject("Pad").AddComponent<ControlMiddleman>();
        input.SetPadAxis(0, PadAxis.LeftStickY, 1f);
        input.SetPadAxis(0, PadAxis.LeftStickX, 1f);
        world.Frames(1);
        // Written after the mapper's frame, so the table now holds -1 where the mapper had put 1.
        axes.SetAxis(InputNames.Horizontal, -1f);

        mapper.Enabled = false;
        // With the pad gone too, the final reading comes from the table alone.
        input.DisconnectPad(0);
        world.Frames(1);

        // Vertical still held the mapper's own value and is let go to 0; Horizontal had been
        // changed by another writer and keeps its -1.
        Assert.Equal(0f, axes.GetAxis(InputNames.Vertical));
        Assert.Equal(-1f, axes.GetAxis(InputNames.Horizontal));
        Assert.Equal((0f, -1f), (DriveInputSource.Of(world).Current.Pedal, DriveInputSource.Of(world).Current.Steer));
    }

    private static (World World, ScriptedInputSource Input) NewWorld()
    {
        var world = HeadlessWorld.Create();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        return (world, input);
    }

    /// <summary>
    /// A value of 0 releases both keys, since neither comparison holds.
    /// </summary>
    private static void Hold(ScriptedInputSource input, float value, Key positive, Key negative)
    {
        input.SetKey(positive, value > 0f);
        input.SetKey(negative, value < 0f);
    }

    /// <summary>The driving buttons of a touch layout, each held by a finger of its own when the intent needs it.</summary>
    private static void PressButtons(World world, ScriptedInputSource input, float pedal, float steer, float handbrake)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // At is a button's centre, measured from the top of the screen; taking off 50 each way
        // gives the corner of its 100 by 100 square.
        var buttons = new (Vector2 At, string Axis, float Value, bool Held)[]
        {
            (new(1200, 640), InputNames.Vertical, 1f, pedal > 0f),
            (new(1080, 640), InputNames.Vertical, -1f, pedal < 0f),
            (new(80, 640), InputNames.Horizontal, -1f, steer < 0f),
            (new(200, 640), InputNames.Horizontal, 1f, steer > 0f),
            (new(1080, 520), InputNames.Jump, 1f, handbrake > 0f),
        };
        foreach (var (at, axis, value, _) in buttons)
        {
            var go = canvas.GameObject.CreateChild(axis);
            go.AddComponent<RectTransform>().Place(Vector2.Zero, at - new Vector2(50, 50), new Vector2(100, 100));
            go.AddComponent<Image>();
            var button = go.AddComponent<AxisTouchButton>();
            button.AxisName = axis;
            button.AxisValue = value;
        }

        // drawn once, so the presses have something to land on
        world.Frames(1);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Touches are measured from the bottom of a 720 high screen, so the button at (1200,
            // 640) is pressed at (1200, 80). Finger numbers start at 1: full throttle to the right
            // uses fingers 1 and 4.
            if (buttons[i].Held)
                input.SetTouch(i + 1, new Vector2(buttons[i].At.X, 720 - buttons[i].At.Y));
        }

        world.Frames(3);
    }

    /// <summary>The driver heading for a point to its right: full throttle, full right lock; stuck there, it backs out turning left.</summary>
    private static void Drive(World world, Intent intent)
    {
        world.Physics.Gravity = Vector3.Zero;
        var car = world.CreateObject("Car");
        car.Tag = Tags.Player;
        // held in place, so the driver soon finds itself stuck
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var driver = world.CreateObject("Driver").AddComponent<Autopilot.Autopilot>();
        driver.Waypoints = [new Vector3(100f, 0f, 0f)];
        driver.Loop = false;

        world.Frames(1);
        // Only ReverseLeft waits for the driver to give up: the loop ends on the first frame
        // without forward throttle, or after 400 frames, when the caller's comparison fails. The
        // other intent is read after the single frame above.
        for (var i = 0; intent == Intent.ReverseLeft && driver.Throttle > 0f && i < 400; i++)
            world.Frames(1);
    }
}
