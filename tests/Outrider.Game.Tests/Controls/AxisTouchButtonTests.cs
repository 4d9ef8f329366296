/*
 * Drives on-screen buttons through scripted mouse and touch input and reads the result from the
 * world's ControlAxes. The constructor lays out two pairs of opposing buttons: throttle and brake
 * on the vertical axis, left and right on the horizontal one. Each test changes the scripted
 * input, runs frames so that the UI sees it, then reads the axis. Between them they cover dragging
 * off, several fingers on one button, two buttons sharing an axis, and a button that goes away
 * while held.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Controls;

public sealed class AxisTouchButtonTests
{
    private readonly World _world = HeadlessWorld.Create();
    private readonly ScriptedInputSource _input = new();
    private readonly Canvas _canvas;
    private readonly AxisTouchButton _throttle;
    private readonly AxisTouchButton _brake;
    private readonly AxisTouchButton _left;
    private readonly AxisTouchButton _right;

    // canvas units are screen pixels on the 1280×720 test screen; points are given from the top left
    private static readonly Vector2 ThrottleAt = new(1200, 640);
    /// <summary>
    /// Centres are 120 units apart and buttons 100 wide, so throttle and brake leave a gap of 20
    /// and a touch at one centre cannot reach the other.
    /// </summary>
    private static readonly Vector2 BrakeAt = new(1080, 640);
    private static readonly Vector2 LeftAt = new(80, 640);
    private static readonly Vector2 RightAt = new(200, 640);

    /// <summary>
    /// The scripted source goes in before any frame runs, so the tests control the pointer from the
    /// start.
    /// </summary>
    public AxisTouchButtonTests()
    {
        _world.Input.Source = _input;
        _canvas = _world.CreateObject("Canvas").AddComponent<Canvas>();
        _throttle = Button("Throttle", ThrottleAt, InputNames.Vertical, 1f);
        _brake = Button("Brake", BrakeAt, InputNames.Vertical, -1f);
        _left = Button("Left", LeftAt, InputNames.Horizontal, -1f);
        _right = Button("Right", RightAt, InputNames.Horizontal, 1f);
        // drawn once, so the first press has something to land on
        _world.Frames(1);
    }

    /// <summary>
    /// Places a 100 by 100 button around the given centre by stepping back 50 on both axes: the
    /// throttle at (1200, 640) covers 1150 to 1250 across and 590 to 690 down. It also gets an
    /// Image, and its axis and value are set before the first frame.
    /// </summary>
    private AxisTouchButton Button(string name, Vector2 centre, string axis, float value)
    {
        var go = _canvas.GameObject.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, centre - new Vector2(50, 50), new Vector2(100, 100));
        go.AddComponent<Image>();
        var button = go.AddComponent<AxisTouchButton>();
        button.AxisName = axis;
        button.AxisValue = value;
        return button;
    }

    /// <summary>
    /// Input points count y up from the bottom while the layout counts down from the top, so y is
    /// flipped against the 720 height: 640 from the top becomes 80.
    /// </summary>
    private static Vector2 Screen(Vector2 fromTopLeft) => new(fromTopLeft.X, 720 - fromTopLeft.Y);

    private float Axis(string name) => ControlAxes.Of(_world).GetAxis(name);

    [Fact]
    public void Holding_the_throttle_with_the_mouse_sets_the_axis_until_the_button_comes_up()
    {
        _input.Mouse(Screen(ThrottleAt), leftDown: true);
        _world.Frames(3);
        Assert.Equal(1f, Axis(InputNames.Vertical));
        Assert.True(_throttle.IsHeld);

        // sliding off the button while holding it keeps it held: a thumb drifts
        _input.Mouse(Screen(new Vector2(640, 360)), leftDown: true);
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Vertical));

        // The release happens away from the button, at the middle of the screen, and must still
        // reach the button that was pressed.
        _input.Mouse(Screen(new Vector2(640, 360)), leftDown: false);
        _world.Frames(1);
        Assert.Equal(0f, Axis(InputNames.Vertical));
        Assert.False(_throttle.IsHeld);
    }

    [Fact]
    public void Each_finger_is_its_own_press_and_the_button_lets_go_only_when_the_last_lifts()
    {
        _input.SetTouch(3, Screen(ThrottleAt));
        // An offset of 20 stays within the button's half width of 50, so fingers 3 and 5 both
        // press the throttle while 7 presses left.
        _input.SetTouch(5, Screen(ThrottleAt + new Vector2(20, 0)));
        _input.SetTouch(7, Screen(LeftAt));
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Vertical));
        Assert.Equal(-1f, Axis(InputNames.Horizontal));

        // Finger 5 still holds the throttle, so lifting the first finger must not zero the axis.
        _input.ReleaseTouch(3);
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Vertical));

        _input.ReleaseTouch(7);
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Vertical));
        Assert.Equal(0f, Axis(InputNames.Horizontal));

        _input.ReleaseTouch(5);
        _world.Frames(1);
        Assert.Equal(0f, Axis(InputNames.Vertical));
    }

    [Theory]
    // the later press wins; lifting it hands the axis back to the one still held
    [InlineData(true)]
    // lifting the earlier one leaves the later one in charge
    [InlineData(false)]
    public void Two_buttons_on_one_axis_hand_it_to_whichever_is_still_held(bool liftLaterFirst)
    {
        _input.SetTouch(1, Screen(LeftAt));
        // The frame between the two touches fixes their order: left is pressed first, right
        // second.
        _world.Frames(1);
        _input.SetTouch(2, Screen(RightAt));
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Horizontal));

        _input.ReleaseTouch(liftLaterFirst ? 2 : 1);
        _world.Frames(1);
        // Lifting finger 2 leaves left held and gives -1; lifting finger 1 leaves right held and
        // gives 1.
        Assert.Equal(liftLaterFirst ? -1f : 1f, Axis(InputNames.Horizontal));

        _input.ReleaseTouch(liftLaterFirst ? 1 : 2);
        _world.Frames(1);
        Assert.Equal(0f, Axis(InputNames.Horizontal));
    }

    [Fact]
    public void Throttle_and_brake_share_the_vertical_axis_without_one_release_cancelling_the_other()
    {
        _input.SetTouch(1, Screen(ThrottleAt));
        _world.Frames(1);
        _input.SetTouch(2, Screen(BrakeAt));
        _world.Frames(1);
        // The later press decides the value: brake's -1 replaces throttle's 1 and the two are not
        // summed to 0.
        Assert.Equal(-1f, Axis(InputNames.Vertical));

        // The throttle's finger lifts while the brake holds the axis, so its release must not
        // write 0 over -1.
        _input.ReleaseTouch(1);
        _world.Frames(1);
        Assert.Equal(-1f, Axis(InputNames.Vertical));
        Assert.True(_brake.IsHeld);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("not interactable")]
    public void A_held_button_that_goes_away_lets_go_of_its_axis(string how)
    {
        _input.SetTouch(1, Screen(ThrottleAt));
        _world.Frames(1);
        Assert.Equal(1f, Axis(InputNames.Vertical));

        // Four ways for a button to stop taking input under a finger that never lifts; the default
        // branch is the "not interactable" case.
        switch (how)
        {
            case "hide":
                _throttle.GameObject.SetActive(false);
                break;
            case "disable":
                _throttle.Enabled = false;
                break;
            case "destroy":
                _world.Destroy(_throttle.GameObject);
                break;
            default:
                _throttle.Interactable = false;
                break;
        }

        _world.Frames(2);
        Assert.Equal(0f, Axis(InputNames.Vertical));
        // This is read in the "destroy" case too, so the property has to answer on a destroyed
        // button.
        Assert.False(_throttle.IsHeld);

        // the finger lifting later finds nothing to release and changes nothing
        ControlAxes.Of(_world).SetAxis(InputNames.Vertical, 0.5f);
        // The axis was just set to 0.5, a value none of these buttons writes, so a late release
        // that touched the axis would show.
        _input.ReleaseTouch(1);
        _world.Frames(1);
        Assert.Equal(0.5f, Axis(InputNames.Vertical));
    }

    [Fact]
    public void The_driving_buttons_are_left_out_of_keyboard_navigation()
    {
        // Covers all four buttons, as each comes from the same helper with a different axis or
        // sign.
        Assert.All(new[] { _throttle, _brake, _left, _right }, b => Assert.False(b.Navigable));
    }
}
