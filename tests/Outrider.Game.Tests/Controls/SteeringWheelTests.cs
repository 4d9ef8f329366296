using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class SteeringWheelTests
{
    // a 200-pixel wheel in the middle of a 1280×720 screen: its centre is (640, 360) either way up
    private static readonly Vector2 Centre = new(640, 360);

    private readonly World _world = HeadlessWorld.Create();
    private readonly Image _image;
    private readonly SteeringWheel _wheel;

    public SteeringWheelTests()
    {
        var go = _world.CreateObject("Wheel");
        _image = go.AddComponent<Image>();
        _image.Rect = new Rect(540, 260, 200, 200);
        _wheel = go.AddComponent<SteeringWheel>();
        _wheel.UI_Element = _image;
        _world.Frames(1);
    }

    private static PointerEventData At(float dx, float dy) => new() { Position = Centre + new Vector2(dx, dy) };

    [Fact]
    public void The_wheel_follows_the_finger_round_its_centre_either_side()
    {
        _wheel.PressEvent(At(0, 100));
        _wheel.DragEvent(At(100, 0));
        Assert.Equal(90f, _wheel.GetAngle(), 3);

        // on the left the angle from straight up shrinks as the finger goes clockwise, and still turns it right
        _wheel.PressEvent(At(-100, -100));
        _wheel.DragEvent(At(-100, 0));
        Assert.Equal(135f, _wheel.GetAngle(), 3);
        Assert.Equal(0.675f, _wheel.GetClampedValue(), 3);

        _world.Frames(1);
        Assert.Equal(-135f, _image.Rotation, 3);
    }

    [Theory]
    // over the top from the right on to the left: anticlockwise all the way
    [InlineData(10f, 100f, -10f, 0f, -10f)]
    // under the bottom from the right on to the left: clockwise all the way
    [InlineData(90f, -100f, 190f, 180f, 190f)]
    public void Crossing_straight_above_or_below_the_centre_keeps_turning_the_same_way(float beside, float columnY, float beyond, float atColumn, float after)
    {
        _wheel.PressEvent(Around(0f));
        for (var a = 10f; a <= beside; a += 10f)
            _wheel.DragEvent(Around(a));
        Assert.Equal(beside, _wheel.GetAngle(), 3);

        _wheel.DragEvent(At(0, columnY));
        Assert.Equal(atColumn, _wheel.GetAngle(), 3);

        _wheel.DragEvent(Around(beyond));
        Assert.Equal(after, _wheel.GetAngle(), 3);
    }

    [Fact]
    public void The_wheel_never_turns_past_its_reach_either_way()
    {
        _wheel.PressEvent(At(0, 100));
        var seen = new List<float>();
        // two full turns clockwise, then three anticlockwise, in 10-degree steps
        for (var a = 10; a <= 720; a += 10)
        {
            _wheel.DragEvent(Around(a));
            seen.Add(_wheel.GetAngle());
        }

        Assert.Equal(200f, seen.Max(), 3);
        for (var a = 710; a >= -360; a -= 10)
        {
            _wheel.DragEvent(Around(a));
            seen.Add(_wheel.GetAngle());
        }

        Assert.Equal(-200f, seen.Min(), 3);
        Assert.All(seen, v => Assert.InRange(v, -200f, 200f));
    }

    [Fact]
    public void A_finger_near_the_centre_does_not_turn_the_wheel_but_moves_the_reference()
    {
        _wheel.PressEvent(At(0, 100));
        _wheel.DragEvent(At(10, 10));
        Assert.Equal(0f, _wheel.GetAngle());

        // 45 degrees from up, as the finger inside the dead zone was: no jump on leaving it
        _wheel.DragEvent(At(100, 100));
        Assert.Equal(0f, _wheel.GetAngle(), 3);

        _wheel.DragEvent(At(100, 0));
        Assert.Equal(45f, _wheel.GetAngle(), 3);
    }

    [Theory]
    [InlineData(200f, 90f, 27)]
    [InlineData(200f, -90f, 27)]
    [InlineData(200f, 200f, 60)]
    [InlineData(50f, 30f, 36)]
    public void Let_go_the_wheel_returns_at_its_speed_and_stops_exactly_at_zero(float speed, float angle, int frames)
    {
        _wheel.wheelReleasedSpeed = speed;
        TurnTo(angle);

        var trace = new List<float>();
        for (var i = 0; i < frames + 5; i++)
        {
            _world.Frames(1);
            trace.Add(_wheel.GetAngle());
        }

        Assert.Equal(angle - MathF.Sign(angle) * speed / 60f, trace[0], 3);
        Assert.Equal(0f, trace[frames]);
        Assert.Equal(0f, trace[^1]);
        // never past centre on the way back
        Assert.All(trace, v => Assert.True(v * angle >= 0f));
        Assert.Equal(0f, _image.Rotation);
    }

    [Fact]
    public void A_held_wheel_stays_where_the_finger_leaves_it()
    {
        _wheel.PressEvent(At(0, 100));
        _wheel.DragEvent(At(100, 0));

        _world.Frames(30);

        Assert.Equal(90f, _wheel.GetAngle(), 3);
        Assert.Equal(-90f, _image.Rotation, 3);
    }

    [Fact]
    public void The_mouse_turns_the_wheel_through_the_pointer_events_it_registers()
    {
        var input = new ScriptedInputSource();
        _world.Input.Source = input;

        input.Mouse(Centre + new Vector2(0, 100), leftDown: true);
        _world.Frames(1);
        input.Mouse(Centre + new Vector2(100, 0), leftDown: true);
        _world.Frames(1);
        Assert.Equal(90f, _wheel.GetAngle(), 3);

        // released off the wheel: the release position still turns it, then it lets go and starts back
        input.Mouse(Centre + new Vector2(60, -300), leftDown: false);
        _world.Frames(1);
        Assert.Equal(168.69f - 200f / 60f, _wheel.GetAngle(), 1);
        _world.Frames(120);
        Assert.Equal(0f, _wheel.GetAngle());
    }

    [Fact]
    public void A_wheel_image_that_has_handlers_keeps_them_and_gains_the_wheel_entries()
    {
        var world = HeadlessWorld.Create();
        var go = world.CreateObject("Wheel");
        var image = go.AddComponent<Image>();
        image.Rect = new Rect(540, 260, 200, 200);
        var events = go.AddComponent<PointerEvents>();
        events.Triggers = null;
        var wheel = world.CreateObject("Steering").AddComponent<SteeringWheel>();
        wheel.UI_Element = image;

        world.Frames(1);

        Assert.Same(events, go.GetComponent<PointerEvents>());
        Assert.Equal([PointerEventType.PointerDown, PointerEventType.Drag, PointerEventType.PointerUp], events.Triggers!.Select(t => t.EventId));
    }

    [Fact]
    public void A_wheel_without_an_image_says_so_and_does_nothing()
    {
        var world = HeadlessWorld.Create();
        var wheel = world.CreateObject("Steering").AddComponent<SteeringWheel>();

        world.Frames(3);

        Assert.True(world.Log.Contains("no wheel image"));
        Assert.Equal(0f, wheel.GetAngle());
    }

    /// <summary>Holds the wheel at <paramref name="angle"/> degrees (within ±180 a turn of the finger), then lets go there.</summary>
    private void TurnTo(float angle)
    {
        _wheel.PressEvent(At(0, 100));
        var steps = (int)MathF.Ceiling(MathF.Abs(angle) / 10f);
        for (var i = 1; i <= steps; i++)
            _wheel.DragEvent(Around(angle * i / steps));
        _wheel.ReleaseEvent(Around(angle));
        Assert.Equal(angle, _wheel.GetAngle(), 3);
    }

    /// <summary>A finger 100 pixels out, <paramref name="degrees"/> clockwise from straight up.</summary>
    private static PointerEventData Around(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return At(100f * sin, 100f * cos);
    }
}
