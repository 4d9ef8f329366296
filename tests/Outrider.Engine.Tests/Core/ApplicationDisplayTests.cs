/*
 * Checks how a world's Application records display and quality requests, and how a Camera takes
 * its aspect from the size of the renderer. Each test builds its own World, so no request carries
 * over.
 */
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Core;

public sealed class ApplicationDisplayTests
{
    [Fact]
    public void A_resolution_request_is_recorded_and_a_size_that_is_not_positive_leaves_the_last_one()
    {
        var app = new World().Application;
        Assert.Null(app.RequestedResolution);

        app.SetResolution(960, 540, fullScreen: true, preferredRefreshRate: 60);
        // Each of these two calls has one bad dimension, zero and then negative. The asserts still
        // expect full screen and 60, so a rejected size must drop the whole request, not only the
        // size.
        app.SetResolution(0, 540, fullScreen: false, preferredRefreshRate: 30);
        app.SetResolution(960, -1, fullScreen: false, preferredRefreshRate: 30);

        Assert.Equal((960, 540), app.RequestedResolution);
        Assert.True(app.FullScreenRequested);
        Assert.Equal(60, app.RequestedRefreshRate);
    }

    /// <summary>
    /// The cases imply three levels, 0 to 2: 7 is held to 2 and -3 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void The_quality_level_is_held_to_the_levels_there_are(int asked, int expected)
    {
        var app = new World().Application;

        app.SetQualityLevel(asked, applyExpensiveChanges: true);

        Assert.Equal(expected, app.QualityLevel);
        Assert.True(app.QualityExpensiveChangesApplied);
    }

    [Theory]
    [InlineData(1280, 720, 16f / 9f)]
    [InlineData(1800, 1000, 1.8f)]
    [InlineData(1024, 768, 4f / 3f)]
    public void A_cameras_aspect_is_the_screens(int width, int height, float aspect)
    {
        var world = new World(new WorldOptions { Renderer = new NullRenderer(width, height) });
        var camera = world.CreateObject("Camera").AddComponent<Camera>();

        Assert.Equal(aspect, camera.Aspect);
    }
}
