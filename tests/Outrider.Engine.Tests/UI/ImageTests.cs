/*
 * Checks how Image components turn into draw entries in world.Gui: plain images as boxes, images
 * with a sprite as textures. The drawing tests build a world, set up their images, run one frame
 * and only then read the lists, because the frame fills them. The corner test runs no frame, since
 * it asks the image directly.
 */
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// The rows fit a 1280 by 720 reference: 2560 by 1440 doubles each number, while 1920 by 720
    /// keeps the scale at 1 and splits the 640 spare pixels, so x becomes 100 + 320 = 420.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100f, 50f, 200f, 100f)]
    [InlineData(2560, 1440, 200f, 100f, 400f, 200f)]
    // a wider window keeps the layout's shape and centres it
    [InlineData(1920, 720, 420f, 50f, 200f, 100f)]
    public void Images_draw_as_boxes_scaled_from_the_reference_frame(int width, int height, float x, float y, float w, float h)
    {
        var world = new World(new WorldOptions { Renderer = new NullRenderer(width, height) });
        var image = world.CreateObject("Panel").AddComponent<Image>();
        image.Rect = new Rect(100f, 50f, 200f, 100f);
        image.Color = new Color(1f, 0f, 0f, 0.5f);
        image.Rotation = 30f;

        world.Frame(1f / 60f);

        var box = Assert.Single(world.Gui.Boxes);
        Assert.Equal(new GuiBox(new Rect(x, y, w, h), new Color(1f, 0f, 0f, 0.5f), 30f), box);
    }

    [Fact]
    public void A_turned_picture_is_drawn_turned()
    {
        // the map's heading arrow is a picture: drawn unturned, it points north whichever way the car faces
        var world = new World();
        var image = world.CreateObject("Arrow").AddComponent<Image>();
        image.Rect = new Rect(10f, 10f, 20f, 20f);
        image.Sprite = new Sprite(new Texture2D(4, 4, "arrow"));
        image.Rotation = -135f;

        world.Frame(1f / 60f);

        Assert.Equal(-135f, Assert.Single(world.Gui.Textures).Rotation);
    }

    [Fact]
    public void Boxes_keep_draw_order_and_see_through_or_switched_off_images_add_none()
    {
        var world = new World();
        var first = world.CreateObject("First").AddComponent<Image>();
        // Alpha 0 alone has to keep this image out of the list, as it stays enabled.
        world.CreateObject("Clear").AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var off = world.CreateObject("Off").AddComponent<Image>();
        off.Enabled = false;
        var last = world.CreateObject("Last").AddComponent<Image>();
        first.Rect = new Rect(0, 0, 10, 10);
        last.Rect = new Rect(20, 0, 10, 10);

        world.Frame(1f / 60f);

        Assert.Equal([new Rect(0, 0, 10, 10), new Rect(20, 0, 10, 10)], world.Gui.Boxes.Select(b => b.Rect));
    }

    [Fact]
    public void Screen_corners_run_from_the_bottom_left_clockwise_with_y_up()
    {
        var world = new World();
        var image = world.CreateObject("Wheel").AddComponent<Image>();
        image.Rect = new Rect(100f, 20f, 200f, 100f);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];

        image.GetScreenCorners(corners);

        // The rectangle counts y down from the top and the corners count it up from the bottom:
        // the lower edge is 720 - (20 + 100) = 600, the upper 720 - 20 = 700.
        Assert.Equal(new System.Numerics.Vector2(100, 600), corners[0]);
        Assert.Equal(new System.Numerics.Vector2(100, 700), corners[1]);
        Assert.Equal(new System.Numerics.Vector2(300, 700), corners[2]);
        Assert.Equal(new System.Numerics.Vector2(300, 600), corners[3]);
    }
}
