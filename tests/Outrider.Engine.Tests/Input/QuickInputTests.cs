/*
 * Checks input that lasts less than a frame and a few finer rules of the input system. Taps are
 * queued on a scripted source between frames; the system must show them as pressed for one frame
 * and released in the next, so that neither edge is lost. The other tests cover what counts as a
 * fresh key or pad press, entries that read half a stick, and buttons held across a change of
 * settings.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Engine.Tests.UI;

namespace Outrider.Engine.Tests.Input;

/// <summary>Presses shorter than a frame, the sign of the keys or a pad in use, and reading one side of a stick.</summary>
public sealed class QuickInputTests
{
    private const float Frame = 1f / 60f;

    private static (World World, ScriptedInputSource Input) NewWorld()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        return (world, input);
    }

    [Fact]
    public void A_click_that_comes_and_goes_within_one_frame_begins_and_ends_a_touch()
    {
        var (world, input) = NewWorld();

        // Press and release both happen before the next frame. They are spread over two: Began in
        // the first, Ended in the second, and no touch in the third.
        input.TapMouse(new Vector2(40, 30));
        world.Frame(Frame);
        var touch = world.Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, new Vector2(40, 30)), (touch.FingerId, touch.Phase, touch.Position));
        Assert.True(world.Input.GetMouseButtonDown(MouseButton.Left));

        world.Frame(Frame);
        Assert.Equal(TouchPhase.Ended, world.Input.GetTouch(0).Phase);
        world.Frame(Frame);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void A_click_within_one_frame_presses_the_button_under_it()
    {
        var ui = new UiFixture();
        var button = ui.Button("Ok", new Vector2(100, 100), new Vector2(200, 80));
        ui.Frames();
        var scale = ui.Canvas.ScaleFactor;

        // The button's centre is at 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140 in canvas units.
        // The scale factor turns these into pixels, and the height is flipped because the mouse
        // position counts from the opposite edge.
        ui.Input.TapMouse(new Vector2(200 * scale, ui.World.Renderer.Height - 140 * scale));
        // Two frames are needed, one for the press and one for the release that completes the
        // click.
        ui.Frames(2);

        Assert.Equal(1, ui.Calls);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_reads_down_for_that_frame_only()
    {
        var (world, input) = NewWorld();

        input.Tap(Key.Escape);
        world.Frame(Frame);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        Assert.True(world.Input.GetButtonDown(InputNames.Cancel));

        world.Frame(Frame);
        Assert.False(world.Input.GetKey(Key.Escape));
        // The release is reported a frame late, so a tap gives the same down and up pair as a
        // longer press.
        Assert.True(world.Input.GetButtonUp(InputNames.Cancel));
        world.Frame(Frame);
        Assert.False(world.Input.GetButtonDown(InputNames.Cancel));
    }

    [Fact]
    public void Keys_and_pads_in_use_are_told_apart_from_the_screen_on_the_frame_they_go_down()
    {
        var (world, input) = NewWorld();
        world.Frame(Frame);
        Assert.False(world.Input.KeyOrPadPressed);

        input.Press(Key.W);
        world.Frame(Frame);
        Assert.True(world.Input.KeyOrPadPressed);
        // held on, it is no new press
        world.Frame(Frame);
        Assert.False(world.Input.KeyOrPadPressed);
        input.Release(Key.W);

        input.SetPadButton(1, PadButton.South, true);
        world.Frame(Frame);
        Assert.True(world.Input.KeyOrPadPressed);
        world.Frame(Frame);
        Assert.False(world.Input.KeyOrPadPressed);

        // a stick counts once it is pushed past half way, not while it drifts near rest
        input.SetPadAxis(2, PadAxis.LeftStickX, 0.3f);
        world.Frame(Frame);
        Assert.False(world.Input.KeyOrPadPressed);
        // The size of the push counts, not its direction.
        input.SetPadAxis(2, PadAxis.LeftStickX, -0.8f);
        world.Frame(Frame);
        Assert.True(world.Input.KeyOrPadPressed);

        input.Mouse(new Vector2(5, 5), leftDown: true);
        world.Frame(Frame);
        // The stick is still at -0.8, so it is no new push, and a mouse button does not count as a
        // key or pad.
        Assert.False(world.Input.KeyOrPadPressed);
    }

    [Theory]
    // stick reading → an entry on its upper side only, one on its lower side only, and the two as one axis
    [InlineData(0.8f, 0.753f, 0f, 0.753f)]
    [InlineData(-0.8f, 0f, -0.753f, -0.753f)]
    [InlineData(0.1f, 0f, 0f, 0f)]
    public void An_entry_can_read_one_side_of_a_stick(float stick, float upper, float lower, float both)
    {
        // The entries set no dead zone, so the default 0.19 applies: (0.8 - 0.19) / 0.81 = 0.753.
        // A one-sided entry reads its side as a positive amount and the other side as 0. That is
        // why "Down" needs Invert to read -0.753, while "Both" subtracts the lower side from the
        // upper.
        var (world, input) = NewWorld();
        world.Input.Settings = new InputSettings(
        [
            new InputAxis { Name = "Up", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY, AxisSide = PadAxisSide.Positive },
            new InputAxis { Name = "Down", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY, AxisSide = PadAxisSide.Negative, Invert = true },
            new InputAxis
            {
                Name = "Both", Kind = InputAxisKind.PadAxis, Axis = PadAxis.LeftStickY, AxisSide = PadAxisSide.Positive,
                NegativeAxis = PadAxis.LeftStickY, NegativeAxisSide = PadAxisSide.Negative,
            },
        ]);

        input.SetPadAxis(0, PadAxis.LeftStickY, stick);
        world.Frame(Frame);

        Assert.Equal(upper, world.Input.GetAxis("Up"), 3);
        Assert.Equal(lower, world.Input.GetAxis("Down"), 3);
        Assert.Equal(both, world.Input.GetAxis("Both"), 3);
    }

    [Fact]
    public void A_button_held_while_the_settings_are_replaced_is_not_pressed_a_second_time()
    {
        var (world, input) = NewWorld();
        input.Press(Key.Space);
        world.Frame(Frame);
        Assert.True(world.Input.GetButtonDown(InputNames.Jump));

        // The held state has to survive the swap. If the new entries started out as released, the
        // held key would look like a fresh press in the next frame.
        world.Input.Settings = InputSettings.CreateDefault();
        world.Frame(Frame);
        Assert.True(world.Input.GetButton(InputNames.Jump));
        Assert.False(world.Input.GetButtonDown(InputNames.Jump));

        input.Release(Key.Space);
        world.Frame(Frame);
        // The release still arrives under the new settings, which completes the press begun under
        // the old ones.
        Assert.True(world.Input.GetButtonUp(InputNames.Jump));
    }
}
