/*
 * Covers the per-world store of virtual axes and buttons that controls write and game code reads.
 * One test records the button-down answer once a frame through a callback object, while presses
 * are made between frames. The other checks unwritten axes, name matching and which instance a
 * world hands out.
 */
using Outrider.Engine.Input;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class ControlAxesTests
{
    [Fact]
    public void A_button_reports_its_press_only_in_the_frame_it_went_down()
    {
        var world = HeadlessWorld.Create();
        var axes = ControlAxes.Of(world);
        var downs = new List<bool>();
        world.CreateObject("Reader").AddComponent<Callback>().OnUpdate = () => downs.Add(axes.GetButtonDown("OnMouseDown"));

        world.Frames(2);
        axes.SetButton("OnMouseDown", true);
        world.Frames(3);
        // pressing again while held is no new press; letting go and pressing is
        axes.SetButton("OnMouseDown", true);
        world.Frames(1);
        // Letting go and pressing with no frame between still counts as a new press.
        axes.SetButton("OnMouseDown", false);
        axes.SetButton("OnMouseDown", true);
        world.Frames(2);

        // Two idle frames, three after the first press, one after the repeated press and two after
        // the re-press make eight entries, true only at the third and seventh.
        Assert.Equal([false, false, true, false, false, false, true, false], downs);
        Assert.True(axes.GetButton("OnMouseDown"));
    }

    [Fact]
    public void Axes_read_zero_until_written_and_names_are_case_sensitive()
    {
        var world = HeadlessWorld.Create();
        var axes = ControlAxes.Of(world);

        axes.SetAxis(InputNames.Horizontal, 0.5f);

        Assert.Equal(0.5f, axes.GetAxis(InputNames.Horizontal));
        Assert.Equal(0f, axes.GetAxis("horizontal"));
        Assert.Equal(0f, axes.GetAxis(InputNames.Jump));
        // One world keeps one instance, so writers and readers meet; another world has its own.
        Assert.Same(axes, ControlAxes.Of(world));
        Assert.NotSame(axes, ControlAxes.Of(HeadlessWorld.Create()));
    }
}
