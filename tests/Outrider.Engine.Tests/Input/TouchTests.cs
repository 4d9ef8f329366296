/*
 * Checks how the mouse and screen fingers become touches with an id, a position, a movement and a
 * phase. Tests set the pointer state on a scripted source, run one frame and compare the touches
 * the world then reports. Phases come from comparing one frame with the one before, so each frame
 * in a test is a step of its own and cannot be merged with the next.
 */
using System.Numerics;
using Outrider.Engine.Input;

namespace Outrider.Engine.Tests.Input;

public sealed class TouchTests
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
    public void The_mouse_left_button_is_finger_zero_through_its_phases()
    {
        var (world, input) = NewWorld();

        input.Mouse(new Vector2(100, 50), leftDown: true);
        world.Frame(Frame);
        Assert.Equal(new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Began, IsMouse: true), Assert.Single(Touches(world)));

        world.Frame(Frame);
        Assert.Equal(new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Stationary, IsMouse: true), Assert.Single(Touches(world)));

        // The movement is counted from the previous frame: 130 - 100 = 30 and 46 - 50 = -4.
        input.Mouse(new Vector2(130, 46), leftDown: true);
        world.Frame(Frame);
        Assert.Equal(new Touch(0, new Vector2(130, 46), new Vector2(30, -4), TouchPhase.Moved, IsMouse: true), Assert.Single(Touches(world)));

        // the button comes up where the pointer is now
        input.Mouse(new Vector2(200, 10), leftDown: false);
        world.Frame(Frame);
        Assert.Equal(new Touch(0, new Vector2(200, 10), new Vector2(70, -36), TouchPhase.Ended, IsMouse: true), Assert.Single(Touches(world)));
        Assert.Equal(new Vector2(200, 10), world.Input.MousePosition);

        world.Frame(Frame);
        Assert.Empty(Touches(world));
    }

    /// <summary>
    /// The mouse button stays down in the script throughout. Canceled is reported for one frame,
    /// then the touch is gone, and the button still held when focus returns counts as a new press.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_cancels_the_fingers_and_a_press_after_it_begins_anew()
    {
        var (world, input) = NewWorld();
        input.Mouse(new Vector2(10, 10), leftDown: true);
        world.Frame(Frame);

        input.HasFocus = false;
        world.Frame(Frame);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Touches(world)).Phase);
        world.Frame(Frame);
        Assert.Empty(Touches(world));

        input.HasFocus = true;
        world.Frame(Frame);
        Assert.Equal(TouchPhase.Began, Assert.Single(Touches(world)).Phase);
    }

    /// <summary>
    /// While screen fingers are down, the held mouse adds no touch of its own. Touches keep the
    /// order in which they landed, not that of their ids, and an ended one holds its place for one
    /// last frame.
    /// </summary>
    [Fact]
    public void Screen_fingers_keep_their_ids_and_stand_in_for_the_mouse()
    {
        var (world, input) = NewWorld();
        input.Mouse(new Vector2(5, 5), leftDown: true);
        input.SetTouch(7, new Vector2(1, 1));
        input.SetTouch(3, new Vector2(2, 2));
        world.Frame(Frame);
        Assert.Equal([(7, TouchPhase.Began), (3, TouchPhase.Began)], Touches(world).Select(t => (t.FingerId, t.Phase)));

        input.ReleaseTouch(7);
        input.SetTouch(3, new Vector2(4, 2));
        input.SetTouch(9, new Vector2(8, 8));
        world.Frame(Frame);
        Assert.Equal(
            [(7, TouchPhase.Ended), (3, TouchPhase.Moved), (9, TouchPhase.Began)],
            Touches(world).Select(t => (t.FingerId, t.Phase)));

        world.Frame(Frame);
        Assert.Equal([(3, TouchPhase.Stationary), (9, TouchPhase.Stationary)], Touches(world).Select(t => (t.FingerId, t.Phase)));
    }

    /// <summary>
    /// Twelve fingers are set, but the count stops at MaxTouches. Valid indexes end one below the
    /// count, so MaxTouches itself must throw.
    /// </summary>
    [Fact]
    public void Fingers_beyond_ten_are_ignored_and_a_bad_index_is_refused()
    {
        var (world, input) = NewWorld();
        for (var i = 0; i < 12; i++)
            input.SetTouch(i, new Vector2(i, i));

        world.Frame(Frame);

        Assert.Equal(InputDeviceState.MaxTouches, world.Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.GetTouch(InputDeviceState.MaxTouches));
    }

    /// <summary>
    /// Reads by index up to TouchCount, the way game code does, so the order of touches is checked
    /// too.
    /// </summary>
    private static List<Touch> Touches(World world)
    {
        var list = new List<Touch>();
        for (var i = 0; i < world.Input.TouchCount; i++)
            list.Add(world.Input.GetTouch(i));
        return list;
    }
}
