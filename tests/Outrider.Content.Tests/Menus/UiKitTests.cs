/*
 * Builds one button on a bare world with scripted input and drives it first by keyboard, then by
 * mouse, reading its tint, outline and click count after each stage. The stages share that count,
 * so their order matters: Enter makes it 1 and the mouse click 2.
 */
using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Tests.Menus;

public class UiKitTests
{
    [Fact]
    public void A_button_brightens_under_the_pointer_darkens_while_held_and_carries_the_outline_when_the_keyboard_has_it()
    {
        var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var canvas = UiKit.Canvas(world, "Canvas", 0);
        var button = UiKit.Button(canvas.GameObject, "Go", "Go").Place(UiKit.Center, Vector2.Zero, UiKit.ButtonSize);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Step();
        var r = button.TargetGraphic!.LastScreenRect;
        // The vertical axis is flipped, because the pointer and the screen rectangle count y from
        // opposite edges.
        var centre = new Vector2(r.X + r.Width / 2f, world.Renderer.Height - (r.Y + r.Height / 2f));
        var face = button.TargetGraphic;

        // the keyboard first: a click leaves the button selected
        Assert.False(button.HighlightObject!.ActiveSelf);
        Assert.Equal(1f, face.Tint.R, 2);
        input.Press(Key.DownArrow);
        world.Step();
        input.Release(Key.DownArrow);
        world.Step();
        Assert.True(button.IsSelected);
        Assert.True(button.HighlightObject!.ActiveSelf);
        input.Press(Key.Enter);
        world.Step();
        Assert.Equal(1, clicks);

        input.Mouse(centre, false);
        // Thirty steps give the tint time to reach its new value before it is compared.
        world.Step(30);
        Assert.True(face.Tint.R > 1.1f, $"Hovered tint {face.Tint}");
        input.Mouse(centre, true);
        world.Step(30);
        Assert.True(face.Tint.R < 0.8f, $"Pressed tint {face.Tint}");
        input.Mouse(centre, false);
        world.Step();
        Assert.Equal(2, clicks);
    }
}
