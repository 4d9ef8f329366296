/*
 * Checks the frame-rate label FPSdisplay draws: its place, size and colour, and the smoothed time
 * behind its text. Each test adds the component to a headless world, runs frames of a chosen
 * length and reads the labels of the last one from world.Gui.
 */
using Outrider.Engine;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Housekeeping;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Housekeeping;

public sealed class FPSdisplayTests
{
    /// <summary>
    /// The sizes fit a font of a fifteenth of the height and a strip of a fiftieth, both cut down
    /// to whole numbers: 1080 gives 72 and 21.6, which becomes 21.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 48, 14)]
    [InlineData(1920, 1080, 72, 21)]
    [InlineData(800, 50, 3, 1)]
    public void Label_spans_the_top_strip_and_scales_its_font_with_the_screen_height(int width, int height, int fontSize, int rectHeight)
    {
        var world = HeadlessWorld.Create(width, height);
        world.CreateObject("FPS").AddComponent<FPSdisplay>();

        world.Frame(HeadlessWorld.FrameTime);

        var label = Assert.Single(world.Gui.Labels);
        Assert.Equal(new Rect(0f, 0f, width, rectHeight), label.Rect);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), label.Color);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
    }

    [Fact]
    public void Readout_moves_a_tenth_of_the_way_each_frame_and_settles_on_the_frame_rate()
    {
        var world = HeadlessWorld.Create();
        world.CreateObject("FPS").AddComponent<FPSdisplay>();

        world.Frame(HeadlessWorld.FrameTime);
        // The smoothed time starts at zero, so the first frame brings it to a tenth of 16.7 ms.
        // That is 1.7 ms, or 600 fps.
        Assert.Equal("1.7 ms (600 fps)", Readout(world));

        // Each frame leaves nine tenths of the gap, so after 300 nothing visible remains of it.
        world.Frames(300);
        Assert.Equal("16.7 ms (60 fps)", Readout(world));

        for (var i = 0; i < 300; i++)
            world.Frame(1f / 30f);
        Assert.Equal("33.3 ms (30 fps)", Readout(world));
    }

    [Fact]
    public void Readout_keeps_measuring_while_the_game_is_frozen()
    {
        var world = HeadlessWorld.Create();
        world.CreateObject("FPS").AddComponent<FPSdisplay>();
        world.Time.TimeScale = 0f;

        // Only a time that ignores TimeScale can settle here; scaled frames would be zero long.
        world.Frames(300);

        Assert.Equal("16.7 ms (60 fps)", Readout(world));
    }

    [Fact]
    public void Zero_length_frames_read_zero_instead_of_an_infinite_rate()
    {
        var world = HeadlessWorld.Create();
        world.CreateObject("FPS").AddComponent<FPSdisplay>();

        world.Frame(0f);

        Assert.Equal("0.0 ms (0 fps)", Readout(world));
    }

    [Fact]
    public void Copies_keep_their_own_readouts()
    {
        var world = HeadlessWorld.Create();
        var first = world.CreateObject("FPS");
        first.AddComponent<FPSdisplay>();
        // Lets the first readout settle before it is copied. A copy starting from zero would read
        // 1.7 ms (600 fps) after its first frame.
        world.Frames(300);
        world.Instantiate(first);

        world.Frame(HeadlessWorld.FrameTime);

        // the copy draws its own label and carries the smoothed time over
        Assert.Equal(2, world.Gui.Labels.Count);
        Assert.Equal("16.7 ms (60 fps)", world.Gui.TextOf(world.Gui.Labels[0]).ToString());
        Assert.Equal("16.7 ms (60 fps)", world.Gui.TextOf(world.Gui.Labels[1]).ToString());
    }

    /// <summary>
    /// Also fails when there is not exactly one label, so the test with two reads them by index.
    /// </summary>
    private static string Readout(World world) => world.Gui.TextOf(Assert.Single(world.Gui.Labels)).ToString();
}
