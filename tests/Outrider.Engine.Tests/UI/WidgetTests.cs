/*
 * Drives widgets with scripted mouse and keyboard input and checks which one answers, how it is
 * tinted and where the selection goes. Tests of retained widgets place them through a UiFixture by
 * top-left corner and size, with y growing downwards, run frames so the layout is in place, then
 * send input and read the counters or the world's EventSystem. Creation order matters: a widget
 * made later lies over an earlier one and takes the press. The immediate-mode button has no widget
 * object, so its test drives a World directly and counts answers in OnGUI.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The upper button spans x 150 to 250 and y 120 to 170, wholly inside the lower one. So (200,
    /// 140) hits both and (110, 110) hits only the lower.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_topmost_button_and_only_when_released_over_it()
    {
        var ui = new UiFixture();
        var below = ui.Button("Below", new Vector2(100f, 100f), new Vector2(200f, 100f));
        var belowCalls = 0;
        below.OnClick.AddListener(() => belowCalls++);
        var above = ui.Button("Above", new Vector2(150f, 120f), new Vector2(100f, 50f));
        ui.Frames();

        ui.ClickAt(200f, 140f);
        Assert.Equal(0, belowCalls);
        // both buttons count into Calls; only the top one fired
        Assert.Equal(1, ui.Calls);

        // pressed on the button, dragged off before release: no click
        ui.ClickAt(200f, 140f, releaseX: 600f, releaseY: 600f);
        // Calls staying at 1 shows that a press alone is not a click: the release has to land on
        // the same button.
        Assert.Equal(1, ui.Calls);

        // the lower button where the upper one does not cover it
        ui.ClickAt(110f, 110f);
        Assert.Equal(1, belowCalls);

        // A disabled button still covers what is under it. The click at (200, 140) is swallowed,
        // so Calls stays at the 2 reached by the two earlier clicks and the lower button does not
        // get it instead.
        above.Interactable = false;
        ui.ClickAt(200f, 140f);
        Assert.Equal(2, ui.Calls);
        Assert.Equal(1, belowCalls);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_and_a_disabled_button_dims()
    {
        var ui = new UiFixture();
        var button = ui.Button("B", new Vector2(0f, 0f), new Vector2(100f, 100f));
        // With no fade the tint jumps to its target, so the exact colour comparisons below hold
        // after a few frames. Any longer duration could leave the image between two colours.
        button.Colors.FadeDuration = 0f;
        ui.Frames();
        var image = button.GetComponent<Image>()!;

        ui.MouseAt(50f, 50f, down: false);
        ui.Frames();
        Assert.True(button.IsHighlighted);
        Assert.Equal(button.Colors.Highlighted, image.Tint);

        ui.MouseAt(50f, 50f, down: true);
        ui.Frames();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.Colors.Pressed, image.Tint);

        // The pointer leaves and the button is disabled before the next frames, so the tint read
        // afterwards can come neither from hovering nor from pressing.
        ui.MouseAt(500f, 500f, down: false);
        button.Interactable = false;
        ui.Frames();
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    /// <summary>
    /// Neighbours are found by position, so the coordinates decide the path: top (y 100), middle (y
    /// 200), then right on the same row as middle. From right, up leads back to top, the only
    /// navigable button on a higher row.
    /// </summary>
    [Fact]
    public void Arrow_keys_move_between_buttons_and_enter_presses_the_selected_one()
    {
        var ui = new UiFixture();
        var top = ui.Button("Top", new Vector2(500f, 100f), new Vector2(200f, 60f));
        var middle = ui.Button("Middle", new Vector2(500f, 200f), new Vector2(200f, 60f));
        var right = ui.Button("Right", new Vector2(900f, 200f), new Vector2(200f, 60f));
        var hud = ui.Button("Hud", new Vector2(500f, 400f), new Vector2(200f, 60f));
        hud.Navigable = false;
        var pressed = new List<string>();
        top.OnClick.AddListener(() => pressed.Add("top"));
        middle.OnClick.AddListener(() => pressed.Add("middle"));
        right.OnClick.AddListener(() => pressed.Add("right"));
        ui.Frames();

        // the first press only shows where the keyboard is: the top-left widget
        ui.Tap(Key.DownArrow);
        Assert.Same(top, EventSystem.Of(ui.World).Selected);
        ui.Tap(Key.DownArrow);
        Assert.Same(middle, EventSystem.Of(ui.World).Selected);
        // nothing navigable further down: the HUD button is left out
        ui.Tap(Key.DownArrow);
        Assert.Same(middle, EventSystem.Of(ui.World).Selected);
        ui.Tap(Key.RightArrow);
        ui.Tap(Key.Enter);
        ui.Tap(Key.UpArrow);
        ui.Tap(Key.Enter);

        // Enter acts on whatever is selected at that moment, and the order of the list proves both
        // moves: right was pressed first, then top.
        Assert.Equal(["right", "top"], pressed);
    }

    [Fact]
    public void Sliders_follow_the_pointer_and_step_with_the_keys_and_toggles_flip_on_click()
    {
        var ui = new UiFixture();
        // The slider is 400 wide and starts at x 100, so a click at x 400 lies at (400 - 100) /
        // 400 = 0.75 of its length, which is 3.75 on a range of 0 to 5.
        var slider = ui.Widget("Slider", new Vector2(100f, 100f), new Vector2(400f, 40f)).AddComponent<Slider>();
        slider.MaxValue = 5f;
        var fill = slider.GameObject.CreateChild("Fill").AddComponent<RectTransform>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var toggle = ui.Widget("Toggle", new Vector2(100f, 300f), new Vector2(40f, 40f)).AddComponent<Toggle>();
        var check = toggle.GameObject.CreateChild("Check");
        toggle.Graphic = check;
        ui.Frames();

        ui.ClickAt(400f, 120f);
        Assert.Equal(3.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);

        // Reversing the direction measures the same click from the other end: 0.25 of the range,
        // or 1.25.
        slider.Direction = SliderDirection.RightToLeft;
        ui.ClickAt(400f, 120f);
        Assert.Equal(1.25f, slider.Value, 3);
        // Selecting the slider first makes it the target of the keys, so a single tap already
        // changes the value: 1.25 + 0.5 = 1.75.
        slider.Select();
        ui.Tap(Key.LeftArrow);
        // right to left: the left key raises the value by a tenth of the range
        Assert.Equal(1.75f, slider.Value, 3);
        slider.SetValueWithoutNotify(0f);
        // The list holds just the three input changes. Neither the silent reset to 0 nor the
        // switch of direction raised the event.
        Assert.Equal([3.75f, 1.25f, 1.75f], values);

        Assert.False(check.ActiveSelf);
        ui.ClickAt(120f, 320f);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        ui.ClickAt(120f, 320f);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// Two separate switches are told apart here. BlocksRaycasts decides whether the cover catches
    /// the press at all, while Interactable decides whether buttons inside the group may react to
    /// it.
    /// </summary>
    [Fact]
    public void A_group_that_does_not_block_lets_presses_through_and_a_non_interactable_group_stops_clicks()
    {
        var ui = new UiFixture();
        var under = ui.Button("Under", Vector2.Zero, new Vector2(200f, 200f));
        var cover = ui.Widget("Cover", Vector2.Zero, new Vector2(200f, 200f));
        var group = cover.AddComponent<CanvasGroup>();
        ui.Frames();

        ui.ClickAt(50f, 50f);
        Assert.Equal(0, ui.Calls);

        group.BlocksRaycasts = false;
        ui.Frames();
        ui.ClickAt(50f, 50f);
        Assert.Equal(1, ui.Calls);

        // Both rectangles start at zero, so keeping the local position leaves the button where it
        // was, but it now belongs to the group. Blocking is switched back on so that only
        // Interactable can explain the missing click.
        under.Transform.SetParent(cover.Transform, worldPositionStays: false);
        group.Interactable = false;
        group.BlocksRaycasts = true;
        ui.Frames();
        ui.ClickAt(50f, 50f);
        Assert.Equal(1, ui.Calls);
    }

    [Fact]
    public void Immediate_mode_buttons_answer_true_once_on_release_over_them()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var gui = world.CreateObject("Gui").AddComponent<GuiButtonProbe>();

        // The pointer's y counts from the bottom of a 720 high screen and the GUI rectangle's from
        // the top, hence 720 - 60 for a point 60 below the top edge, inside the button.
        input.Mouse(new Vector2(150f, 720f - 60f), true);
        world.Frame(1f / 60f);
        input.Mouse(new Vector2(150f, 720f - 60f), false);
        world.Frame(1f / 60f);
        // One more frame with the mouse still up: a button that went on answering true after the
        // release would push the count to 2.
        world.Frame(1f / 60f);
        input.Mouse(new Vector2(150f, 720f - 60f), true);
        world.Frame(1f / 60f);
        // The second press starts on the button but is let go at (900, 500), outside it, and must
        // not count.
        input.Mouse(new Vector2(900f, 500f), false);
        world.Frame(1f / 60f);

        Assert.Equal(1, gui.Clicks);
    }

    private sealed class GuiButtonProbe : Behaviour
    {
        /// <summary>
        /// Goes up for every true answer, so it would also reveal a click reported by more than one
        /// OnGUI call.
        /// </summary>
        public int Clicks;

        protected internal override void OnGUI()
        {
            if (World.Gui.Button(new Rect(100f, 40f, 250f, 150f), "Camera", new GuiStyle()))
                Clicks++;
        }
    }
}

public sealed class NavigationTests
{
    [Fact]
    public void A_click_selects_without_the_outline_and_keys_skip_widgets_under_a_dialog()
    {
        var ui = new UiFixture();
        var back = ui.Button("Back", new Vector2(100f, 100f), new Vector2(200f, 60f));
        var outline = back.GameObject.CreateChild("Outline");
        back.HighlightObject = outline;
        var hidden = ui.Button("Hidden", new Vector2(500f, 300f), new Vector2(200f, 60f));
        // a dialog drawn over the second button
        ui.Widget("Dialog", new Vector2(400f, 250f), new Vector2(400f, 200f));
        // Made after the dialog, so it lies on top and can be reached, while the second button
        // sits wholly inside the dialog's area and beneath it.
        var ok = ui.Button("Ok", new Vector2(500f, 380f), new Vector2(200f, 40f));
        ui.Frames();

        ui.ClickAt(150f, 120f);
        // Moves the pointer off all the widgets, so that hovering cannot be what shows or hides
        // the outline.
        ui.MouseAt(900f, 650f, down: false);
        ui.Frames();
        Assert.Same(back, EventSystem.Of(ui.World).Selected);
        Assert.False(outline.ActiveSelf);

        // the first key shows the selection where the click left it; the next moves on, past the covered one
        ui.Tap(Key.DownArrow);
        Assert.True(outline.ActiveSelf);
        ui.Tap(Key.DownArrow);
        Assert.Same(ok, EventSystem.Of(ui.World).Selected);
        Assert.NotSame(hidden, EventSystem.Of(ui.World).Selected);
    }

    [Fact]
    public void With_navigation_switched_off_the_keys_leave_the_widgets_alone_and_the_mouse_still_clicks()
    {
        var ui = new UiFixture();
        var first = ui.Button("First", new Vector2(100f, 100f), new Vector2(200f, 60f));
        ui.Button("Second", new Vector2(100f, 200f), new Vector2(200f, 60f));
        ui.Frames();
        var events = EventSystem.Of(ui.World);
        // Selecting from code gives the keys something to act on. Otherwise an unchanged selection
        // and a count of 0 would prove little.
        events.SetSelected(first);

        events.NavigationEnabled = false;
        ui.Tap(Key.DownArrow);
        ui.Tap(Key.Enter);
        Assert.Same(first, events.Selected);
        Assert.Equal(0, ui.Calls);
        ui.ClickAt(150f, 220f);
        Assert.Equal(1, ui.Calls);

        events.NavigationEnabled = true;
        // The mouse click on the second button may have moved the selection, so it is set again
        // before Enter is tried.
        events.SetSelected(first);
        ui.Tap(Key.Enter);
        Assert.Equal(2, ui.Calls);
    }
}
