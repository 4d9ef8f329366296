/*
 * Checks how a canvas places, scales and orders the graphics beneath it. One test calls
 * RectTransform.Layout directly with a parent rectangle; the others build a tree, run a frame and
 * read the draw commands or the computed rectangles. Layout and drawing happen during a frame, so
 * each change to the tree is followed by a call to Frames before the next assertion. At the
 * default 1280 by 720 window one canvas unit is one pixel, which lets expected boxes be written in
 * canvas units.
 */
using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class CanvasTests
{
    // parent 0,0,1280,720
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 200f, 100f, 20f, 30f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 1160f, 650f, 100f, 50f)]
    // stretched with a 10-unit inset all round
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1260f, 700f)]
    // the right half, its pivot at the left edge
    [InlineData(0.5f, 0f, 1f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 640f, 0f, 640f, 720f)]
    public void Rect_layout_follows_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var rt = new RectTransform
        {
            AnchorMin = new Vector2(minX, minY),
            AnchorMax = new Vector2(maxX, maxY),
            Pivot = new Vector2(pivotX, pivotY),
            AnchoredPosition = new Vector2(posX, posY),
            SizeDelta = new Vector2(sizeX, sizeY),
        };

        // Size is the anchor span times the parent size plus SizeDelta. The pivot picks a point
        // within the anchor span, AnchoredPosition shifts it, and the rectangle hangs from it by
        // pivot times size. The third row gives 1280 - 20 - 100 = 1160 across and 720 - 20 - 50 =
        // 650 down; the inset row gives a width of 1280 - 20 = 1260 and a left edge of 640 - 630 =
        // 10.
        Assert.Equal(new Rect(x, y, w, h), rt.Layout(new Rect(0f, 0f, 1280f, 720f)));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the window
    /// divided by it. For 1024 by 768 the ratios are 0.8 and about 1.07, so the scale is 0.8 and
    /// the height grows to 768 / 0.8 = 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(800, 450, 0.625f, 1280f, 720f)]
    // wider than 16:9: the canvas widens so right-anchored widgets reach the edge
    [InlineData(1920, 720, 1f, 1920f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    public void The_canvas_scales_evenly_and_widens_in_the_longer_direction(int width, int height, float scale, float canvasW, float canvasH)
    {
        var ui = new UiFixture(width, height);
        var corner = ui.Widget("Corner", Vector2.Zero, new Vector2(100f, 50f)).GetComponent<RectTransform>()!;
        // Anchoring at (1, 1) with no offset puts the widget's own bottom-right corner on the
        // canvas corner, so its far edges must equal the window size in pixels at each scale.
        corner.Place(Vector2.One, Vector2.Zero, new Vector2(100f, 50f));

        ui.Frames();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0f, 0f, canvasW, canvasH), ui.Canvas.Size);
        // the bottom-right widget touches the window's bottom-right corner
        Assert.Equal(width, corner.ScreenRect.XMax, 2);
        Assert.Equal(height, corner.ScreenRect.YMax, 2);
    }

    [Fact]
    public void Widgets_draw_in_sibling_order_and_moving_a_node_last_draws_it_on_top()
    {
        var ui = new UiFixture();
        var back = ui.Widget("Back", Vector2.Zero, new Vector2(100f, 100f));
        var front = ui.Widget("Front", Vector2.Zero, new Vector2(100f, 100f));
        back.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 1f);
        front.GetComponent<Image>()!.Color = new Color(0f, 0f, 1f, 1f);
        // The label is a child of the front box, so it draws straight after that box and moves
        // with it in the order.
        front.CreateChild("Label").AddComponent<Text>().InitialText = "hi";

        ui.Frames();
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Box, GuiCommandKind.Label], ui.World.Gui.Commands.Select(c => c.Kind));
        Assert.Equal([new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f)], ui.World.Gui.Boxes.Select(b => b.Color));

        back.Transform.SetAsLastSibling();
        ui.Frames();
        // the red box now comes after the blue one and its label
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Box], ui.World.Gui.Commands.Select(c => c.Kind));
        Assert.Equal([new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 0f, 1f)], ui.World.Gui.Boxes.Select(b => b.Color));
    }

    [Fact]
    public void Switched_off_subtrees_and_faded_groups_draw_nothing_and_groups_multiply_alpha()
    {
        var ui = new UiFixture();
        var panel = ui.Widget("Panel", Vector2.Zero, new Vector2(100f, 100f));
        var group = panel.AddComponent<CanvasGroup>();
        ui.Widget("Child", Vector2.Zero, new Vector2(10f, 10f), panel.Transform);

        // The group sits on the panel itself and fades both the panel's own image and its child,
        // hence two boxes at 0.5.
        group.Alpha = 0.5f;
        ui.Frames();
        Assert.Equal([0.5f, 0.5f], ui.World.Gui.Boxes.Select(b => b.Color.A));

        group.Alpha = 0f;
        ui.Frames();
        Assert.Empty(ui.World.Gui.Boxes);

        // Alpha goes back to 1 first, so that the empty result can only come from the panel being
        // inactive.
        group.Alpha = 1f;
        panel.SetActive(false);
        ui.Frames();
        Assert.Empty(ui.World.Gui.Boxes);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order()
    {
        var ui = new UiFixture();
        // made first but sorted above the fixture's canvas
        ui.Canvas.SortingOrder = -1;
        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 5;
        var topBox = top.GameObject.CreateChild("Box");
        topBox.AddComponent<RectTransform>();
        topBox.AddComponent<Image>().Color = new Color(0f, 0f, 1f, 1f);
        var lowBox = ui.Widget("Low", Vector2.Zero, new Vector2(10f, 10f));
        lowBox.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 1f);

        // The blue box was added before the red one, yet red comes first because its canvas sorts
        // at -1 and the blue one's at 5.
        ui.Frames();

        Assert.Equal([new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 1f)], ui.World.Gui.Boxes.Select(b => b.Color));
    }

    [Fact]
    public void A_graphic_moved_under_a_canvas_is_laid_out_by_it_and_moved_out_draws_on_its_own_again()
    {
        var ui = new UiFixture();
        var image = ui.World.CreateObject("Loose").AddComponent<Image>();
        image.Rect = new Rect(0f, 0f, 10f, 10f);
        // The image carries two placements: Rect, used while no canvas is above it, and this
        // RectTransform, used once one is. Their different numbers show which of them produced the
        // box.
        image.GameObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(300f, 200f), new Vector2(50f, 50f));

        ui.Frames();
        Assert.Equal(new Rect(0f, 0f, 10f, 10f), Assert.Single(ui.World.Gui.Boxes).Rect);

        image.Transform.SetParent(ui.Canvas.Transform);
        ui.Frames();
        Assert.Equal(new Rect(300f, 200f, 50f, 50f), Assert.Single(ui.World.Gui.Boxes).Rect);

        image.Transform.SetParent(null);
        ui.Frames();
        Assert.Equal(new Rect(0f, 0f, 10f, 10f), Assert.Single(ui.World.Gui.Boxes).Rect);
    }
}
