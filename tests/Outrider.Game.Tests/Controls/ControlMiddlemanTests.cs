/*
 * Tests the component that copies a game pad's stick axes into the virtual axes the car reads.
 * Scripted input stands in for the pad, and results are read from the world's ControlAxes. The
 * tests cover the choice of source axes by joystick type, the copy made on creation and on each
 * frame, and the zeros written when no pad is there or one is pulled out.
 */
using Outrider.Engine.Input;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class ControlMiddlemanTests
{
    [Theory]
    [InlineData(ControllerMode.Android, 0.25f, -0.5f)]
    [InlineData(ControllerMode.Xbox, -0.75f, 1f)]
    public void Each_layout_copies_its_own_stick_axes_at_once_and_every_frame(ControllerMode mode, float vertical, float horizontal)
    {
        var world = HeadlessWorld.Create();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        // The four values all differ, so reading the wrong pair or swapping the two directions
        // would show.
        input.SetAxis(InputNames.Vertical3, 0.25f);
        input.SetAxis(InputNames.Horizontal3, -0.5f);
        input.SetAxis(InputNames.Vertical4, -0.75f);
        input.SetAxis(InputNames.Horizontal4, 1f);
        // A frame runs first so that the world has taken in the scripted values before the
        // component copies them.
        world.Frames(1);
        var axes = ControlAxes.Of(world);

        var go = world.CreateObject("Pad");
        // The object stays inactive until the joystick type is set, so the copy made on creation
        // already uses the right layout.
        go.SetActive(false);
        go.AddComponent<ControlMiddleman>().JoystickType = mode;
        go.SetActive(true);

        // copied on creation, before any frame has run it
        Assert.Equal(vertical, axes.GetAxis(InputNames.Vertical));
        Assert.Equal(horizontal, axes.GetAxis(InputNames.Horizontal));

        // Both layouts' vertical sources move to 0.1, so one expected value serves both modes.
        input.SetAxis(InputNames.Vertical3, 0.1f);
        input.SetAxis(InputNames.Vertical4, 0.1f);
        world.Frames(1);
        Assert.Equal(0.1f, axes.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void Without_a_pad_it_writes_zero_over_the_virtual_axes_every_frame()
    {
        var world = HeadlessWorld.Create();
        world.Input.Source = new ScriptedInputSource();
        var axes = ControlAxes.Of(world);
        world.CreateObject("Pad").AddComponent<ControlMiddleman>();

        for (var i = 0; i < 3; i++)
        {
            // Written again on each pass, because the zeros from the previous frame would
            // otherwise make the check pass without a new write.
            axes.SetAxis(InputNames.Horizontal, 0.8f);
            axes.SetAxis(InputNames.Vertical, -1f);
            world.Frames(1);
            Assert.Equal(0f, axes.GetAxis(InputNames.Horizontal));
            Assert.Equal(0f, axes.GetAxis(InputNames.Vertical));
        }
    }

    [Fact]
    public void A_pad_pulled_out_mid_run_leaves_the_car_coasting_not_steering()
    {
        var world = HeadlessWorld.Create();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var axes = ControlAxes.Of(world);
        world.CreateObject("Pad").AddComponent<ControlMiddleman>();

        input.SetPadAxis(1, PadAxis.LeftStickX, 1f);
        input.SetPadAxis(1, PadAxis.LeftStickY, 1f);
        world.Frames(1);
        Assert.Equal(1f, axes.GetAxis(InputNames.Horizontal));
        Assert.Equal(1f, axes.GetAxis(InputNames.Vertical));

        // The stick was last at full deflection, so the 1s must be overwritten and not left
        // standing.
        input.DisconnectPad(1);
        world.Frames(1);
        Assert.Equal(0f, axes.GetAxis(InputNames.Horizontal));
        Assert.Equal(0f, axes.GetAxis(InputNames.Vertical));
    }
}
