/*
 * Checks how a camera turns a screen point into a world ray, in perspective and orthographic
 * views. Points are in pixels with y counted up from the bottom, and rays start on the near plane.
 */
using System.Numerics;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Input;

public sealed class CameraRayTests
{
    private static Camera NewCamera(Vector3 position, Vector3 eulerDegrees)
    {
        var camera = new World().CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = eulerDegrees;
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_screen_centre_looks_straight_ahead_from_the_near_plane()
    {
        var camera = NewCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        var ray = camera.ScreenPointToRay(new Vector2(640, 360), 1280, 720);

        Near(Vector3.UnitX, ray.Direction);
        Near(new Vector3(1 + camera.NearClipPlane, 2, 3), ray.Origin);
    }

    /// <summary>
    /// 0.57735 is tan 30°, half of a 60° field of view, and 0.57735 × 1280 / 720 = 1.02640 across.
    /// Both are offsets at depth 1, so the test normalises them before comparing.
    /// </summary>
    [Theory]
    // the top edge is half the field of view up; the right edge is that times the aspect across
    [InlineData(640f, 720f, 0f, 0.57735f, 1f)]
    [InlineData(1280f, 360f, 1.02640f, 0f, 1f)]
    [InlineData(0f, 0f, -1.02640f, -0.57735f, 1f)]
    public void Edges_of_the_screen_meet_the_edges_of_the_view(float x, float y, float dx, float dy, float dz)
    {
        var camera = NewCamera(Vector3.Zero, Vector3.Zero);

        var ray = camera.ScreenPointToRay(new Vector2(x, y), 1280, 720);

        Near(Vector3.Normalize(new Vector3(dx, dy, dz)), ray.Direction);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void An_orthographic_view_casts_parallel_rays_from_across_the_view()
    {
        var camera = NewCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;

        var ray = camera.ScreenPointToRay(new Vector2(1280, 720), 1280, 720);

        // looking straight down, the top right of the screen is +x and +z
        Near(-Vector3.UnitY, ray.Direction);
        // OrthographicSize is half the view's height, so the corner lies 5 along +Z and 5 × 1280 /
        // 720 ≈ 8.89 along +X. The near plane is below the camera, hence 10 minus its distance.
        Near(new Vector3(5f * 1280f / 720f, 10f - camera.NearClipPlane, 5f), ray.Origin);
    }

    [Fact]
    public void A_zero_sized_screen_still_gives_a_usable_ray()
    {
        var camera = NewCamera(Vector3.Zero, Vector3.Zero);

        // Plain division by this size would give 0 / 0, which is NaN and would spread through the
        // whole ray.
        var ray = camera.ScreenPointToRay(Vector2.Zero, 0, 0);

        Assert.False(float.IsNaN(ray.Direction.X) || float.IsNaN(ray.Origin.X));
    }
}
