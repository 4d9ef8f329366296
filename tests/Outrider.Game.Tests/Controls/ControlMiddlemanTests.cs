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
        input.SetAxis("Vertical3", 0.25f);
        input.SetAxis("Horizontal3", -0.5f);
        input.SetAxis("Vertical4", -0.75f);
        input.SetAxis("Horizontal4", 1f);
        world.Frames(1);
        var axes = ControlAxes.Of(world);

        var go = world.CreateObject("Pad");
        go.SetActive(false);
        go.AddComponent<ControlMiddleman>().JoystickType = mode;
        go.SetActive(true);

        // copied on creation, before any frame has run it
        Assert.Equal(vertical, axes.GetAxis("Vertical"));
        Assert.Equal(horizontal, axes.GetAxis("Horizontal"));

        input.SetAxis("Vertical3", 0.1f);
        input.SetAxis("Vertical4", 0.1f);
        world.Frames(1);
        Assert.Equal(0.1f, axes.GetAxis("Vertical"));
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
            axes.SetAxis("Horizontal", 0.8f);
            axes.SetAxis("Vertical", -1f);
            world.Frames(1);
            Assert.Equal(0f, axes.GetAxis("Horizontal"));
            Assert.Equal(0f, axes.GetAxis("Vertical"));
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
        Assert.Equal(1f, axes.GetAxis("Horizontal"));
        Assert.Equal(1f, axes.GetAxis("Vertical"));

        input.DisconnectPad(1);
        world.Frames(1);
        Assert.Equal(0f, axes.GetAxis("Horizontal"));
        Assert.Equal(0f, axes.GetAxis("Vertical"));
    }
}
