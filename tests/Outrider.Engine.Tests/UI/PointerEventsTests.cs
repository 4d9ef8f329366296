/*
 * Drives a scripted mouse and touches through the world and checks which image's handlers hear
 * each pointer event, and with what position. Widget adds an image whose handlers write a line to
 * the shared _heard list, and the tests compare that list in order. Each test runs one frame
 * before its first input, then one or more frames after each change so the world can read it.
 * Images are placed from the top left, while input and reported positions count from the bottom
 * left.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class PointerEventsTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list and the world start
    /// fresh each time.
    /// </summary>
    private readonly List<string> _heard = [];

    public PointerEventsTests() => _world.Input.Source = _input;

    /// <summary>An image with handlers that note what they hear; rect in reference pixels from the top left.</summary>
    private Image Widget(string name, Rect rect)
    {
        var go = _world.CreateObject(name);
        var image = go.AddComponent<Image>();
        image.Rect = rect;
        var events = go.AddComponent<PointerEvents>();
        events.Add(PointerEventType.PointerDown, e => _heard.Add($"{name} down {e.Position} {e.PointerId}"));
        events.Add(PointerEventType.Drag, e => _heard.Add($"{name} drag {e.Position} {e.Delta}"));
        events.Add(PointerEventType.PointerUp, e => _heard.Add($"{name} up {e.Position}"));
        return image;
    }

    /// <summary>Mouse at a point given from the top left, as the layout is, turned into the bottom-left pixels input uses.</summary>
    private void MouseAt(float x, float yFromTop, bool down) => _input.Mouse(new Vector2(x, 720 - yFromTop), down);

    [Fact]
    public void A_click_on_an_image_goes_down_drags_and_comes_up_in_window_pixels_from_the_bottom_left()
    {
        Widget("Button", new Rect(100, 100, 200, 100));
        _world.Frame(Frame);

        MouseAt(150, 120, down: true);
        _world.Frame(Frame);
        // A second frame with the mouse held still must add no drag entry.
        _world.Frame(Frame);
        MouseAt(400, 500, down: true);
        _world.Frame(Frame);
        // The release point is 10 pixels further on, but the frame reports only the up at the new
        // position, with no drag before it.
        MouseAt(410, 500, down: false);
        _world.Frame(Frame);

        // the finger keeps talking to the image it went down on, wherever it goes
        Assert.Equal(["Button down <150, 600> 0", "Button drag <400, 220> <250, -380>", "Button up <410, 220>"], _heard);
    }

    [Fact]
    public void The_last_drawn_image_takes_the_pointer_and_one_that_lets_pointers_through_does_not()
    {
        Widget("Below", new Rect(0, 0, 400, 400));
        Widget("Above", new Rect(100, 100, 100, 100));
        var glass = _world.CreateObject("Glass").AddComponent<Image>();
        glass.Rect = new Rect(0, 0, 1280, 720);
        glass.RaycastTarget = false;
        _world.Frame(Frame);

        // (150, 150) lies in both widgets and goes to the later one, while (50, 50) lies only in
        // Below. The glass is drawn last over the whole window, so both presses would stop there
        // if it took pointers.
        MouseAt(150, 150, down: true);
        _world.Frame(Frame);
        MouseAt(150, 150, down: false);
        _world.Frame(Frame);
        MouseAt(50, 50, down: true);
        _world.Frame(Frame);

        Assert.Equal(["Above down <150, 570> 0", "Above up <150, 570>", "Below down <50, 670> 0"], _heard);
    }

    [Fact]
    public void A_press_outside_every_image_or_on_one_without_handlers_reaches_nobody()
    {
        Widget("Button", new Rect(100, 100, 100, 100));
        _world.CreateObject("Cover").AddComponent<Image>().Rect = new Rect(150, 100, 100, 100);
        _world.Frame(Frame);

        // The first press lands on nothing and is then dragged over the images, which must not
        // start an event on them. The release makes the next press a new one; (160, 150) lies in
        // both images, and the cover on top takes it without passing it to the button beneath.
        MouseAt(10, 10, down: true);
        _world.Frame(Frame);
        MouseAt(160, 150, down: true);
        _world.Frame(Frame);
        MouseAt(160, 150, down: false);
        _world.Frame(Frame);
        MouseAt(160, 150, down: true);
        _world.Frame(Frame);

        Assert.Empty(_heard);
    }

    [Fact]
    public void A_turned_image_is_hit_where_it_is_drawn()
    {
        // a long bar turned upright covers a point above its centre and no longer the one at its end
        var bar = Widget("Bar", new Rect(540, 340, 200, 40));
        bar.Rotation = 90f;
        _world.Frame(Frame);

        MouseAt(720, 360, down: true);
        _world.Frame(Frame);
        MouseAt(720, 360, down: false);
        _world.Frame(Frame);
        MouseAt(640, 280, down: true);
        _world.Frame(Frame);

        Assert.Equal(["Bar down <640, 440> 0"], _heard);
    }

    [Fact]
    public void Two_fingers_work_two_widgets_and_a_lost_focus_lifts_both()
    {
        Widget("Left", new Rect(0, 0, 640, 720));
        Widget("Right", new Rect(640, 0, 640, 720));
        _world.Frame(Frame);

        // Touch positions go in as bottom-left pixels without the flip in MouseAt, and the touch
        // ids 4 and 5 come back as PointerId.
        _input.SetTouch(4, new Vector2(100, 100));
        _input.SetTouch(5, new Vector2(1000, 100));
        _world.Frame(Frame);
        // Losing focus ends both touches at their last positions although neither was lifted in
        // the input source.
        _input.HasFocus = false;
        _world.Frame(Frame);

        Assert.Equal(["Left down <100, 100> 4", "Right down <1000, 100> 5", "Left up <100, 100>", "Right up <1000, 100>"], _heard);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_next_entry_still_hears_the_event()
    {
        var go = _world.CreateObject("Faulty");
        go.AddComponent<Image>().Rect = new Rect(0, 0, 100, 100);
        var events = go.AddComponent<PointerEvents>();
        // The throwing handler is added first, so "second" is heard only if the exception is
        // caught around the single entry.
        events.Add(PointerEventType.PointerDown, _ => throw new InvalidOperationException("broken handler"));
        events.Add(PointerEventType.PointerDown, _ => _heard.Add("second"));
        _world.Frame(Frame);

        MouseAt(10, 10, down: true);
        _world.Frame(Frame);

        Assert.Equal(["second"], _heard);
        Assert.True(_world.Log.Contains("broken handler"));
    }

    [Fact]
    public void Events_reach_a_handler_on_a_parent_and_stop_when_its_object_is_switched_off()
    {
        var panel = _world.CreateObject("Panel");
        var events = panel.AddComponent<PointerEvents>();
        events.Add(PointerEventType.PointerDown, _ => _heard.Add("down"));
        events.Add(PointerEventType.Drag, _ => _heard.Add("drag"));
        // Only the child has an image to hit; the press travels up to the handlers on its parent.
        panel.CreateChild("Knob").AddComponent<Image>().Rect = new Rect(0, 0, 100, 100);
        _world.Frame(Frame);

        MouseAt(10, 10, down: true);
        _world.Frame(Frame);
        panel.SetActive(false);
        // The 10-pixel move would be heard as a drag if the panel were still active.
        MouseAt(20, 10, down: true);
        _world.Frame(Frame);

        Assert.Equal(["down"], _heard);
    }
}
