/*
 * Drives TouchCamera with scripted fingers and checks that the world point under a finger, or
 * under the midpoint of two, stays there while the view pans, zooms or rolls. TouchView builds the
 * world, input source and orthographic camera; Touch places fingers and runs one frame;
 * WorldPointAt works out the point under a pixel from the camera's transform and size. A gesture
 * needs two Touch calls, the first to put the fingers down and the second to move them.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

public sealed class TouchCameraTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData(2f, 2.5f)]
    [InlineData(0.5f, 10f)]
    public void Pinch_scales_the_view_and_keeps_the_point_under_the_fingers_midpoint(float spread, float size)
    {
        var (world, fingers, camera) = TouchView();
        var mid = new Vector2(900f, 250f);
        var half = new Vector2(60f, 20f);
        Touch(world, fingers, mid + half, mid - half);
        var under = WorldPointAt(camera, mid);

        Touch(world, fingers, mid + half * spread, mid - half * spread);

        // View size is inverse to finger spread: twice the gap gives 5 / 2 = 2.5, half the gap
        // gives 5 / 0.5 = 10.
        Assert.Equal(size, camera.OrthographicSize, 4);
        AssertNear(under, WorldPointAt(camera, mid));
    }

    [Theory]
    [InlineData(30f, -30f)]
    [InlineData(-45f, 45f)]
    [InlineData(120f, -60f)]
    public void Twist_turns_the_camera_the_other_way_so_the_picture_turns_with_the_fingers(float twist, float roll)
    {
        var (world, fingers, camera) = TouchView();
        var mid = new Vector2(500f, 400f);
        Touch(world, fingers, mid + Radius(0f), mid - Radius(0f));
        var under = WorldPointAt(camera, mid);

        Touch(world, fingers, mid + Radius(twist), mid - Radius(twist));

        // A roll of r about the view axis turns the right vector to (cos r, sin r, 0). The roll is
        // the negated twist for 30° and -45°, while a 120° twist is expected to give -60°.
        var r = roll * Mathf.Deg2Rad;
        AssertNear(new Vector3(MathF.Cos(r), MathF.Sin(r), 0f), camera.Transform.Right);
        // The fingers stay 160 pixels apart throughout, so a twist alone must not zoom.
        Assert.Equal(5f, camera.OrthographicSize, 4);
        AssertNear(under, WorldPointAt(camera, mid));
    }

    [Fact]
    public void One_finger_drags_the_view_and_a_lifted_second_finger_does_not_make_it_jump()
    {
        var (world, fingers, camera) = TouchView();
        Touch(world, fingers, new Vector2(600f, 300f));
        var under = WorldPointAt(camera, new Vector2(600f, 300f));

        Touch(world, fingers, new Vector2(680f, 260f));
        AssertNear(under, WorldPointAt(camera, new Vector2(680f, 260f)));

        // a second finger comes and goes without moving; the first stays put
        Touch(world, fingers, new Vector2(680f, 260f), new Vector2(300f, 300f));
        Touch(world, fingers, new Vector2(680f, 260f), new Vector2(300f, 300f));
        var before = camera.Transform.Position;
        fingers.ReleaseTouch(1);
        world.Frames(3);
        AssertNear(before, camera.Transform.Position);

        // (640, 360) is the screen centre, where WorldPointAt returns the camera's own position.
        Touch(world, fingers, new Vector2(640f, 360f));
        AssertNear(under, WorldPointAt(camera, new Vector2(640f, 360f)));

        fingers.ClearTouches();
        world.Frames(2);
        // After a full release a finger starts a new drag, so landing far from the last one must
        // not pull the view along.
        Touch(world, fingers, new Vector2(100f, 100f));
        AssertNear(under, WorldPointAt(camera, new Vector2(640f, 360f)));
    }

    private static Vector2 Radius(float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f;
    }

    private static (World World, ScriptedInputSource Fingers, Camera Camera) TouchView()
    {
        var world = HeadlessWorld.Create(Width, Height);
        var fingers = new ScriptedInputSource();
        world.Input.Source = fingers;
        var view = world.CreateObject("Map Camera");
        view.Transform.SetPositionAndRotation(new Vector3(20f, 30f, -4f), Rotations.Euler(0f, 0f, 0f));
        var camera = view.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize) = (true, 5f);
        view.AddComponent<TouchCamera>();
        return (world, fingers, camera);
    }

    /// <summary>
    /// Sets the fingers it is given and lifts none; a caller ends a touch with ReleaseTouch or
    /// ClearTouches.
    /// </summary>
    private static void Touch(World world, ScriptedInputSource fingers, params Vector2[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
            fingers.SetTouch(i, positions[i]);
        world.Frame(HeadlessWorld.FrameTime);
    }

    // the world point an orthographic camera shows at a screen pixel (origin bottom left)
    private static Vector3 WorldPointAt(Camera camera, Vector2 pixel)
    {
        // The view is twice the size high: at size 5 that is 10 / 720, about 0.0139 units a pixel,
        // used for both axes. Pixel (900, 250) is 260 right of the centre and 110 below it, so
        // about 3.61 and -1.53 units away.
        var perPixel = 2f * camera.OrthographicSize / Height;
        var t = camera.Transform;
        return t.Position + t.Right * ((pixel.X - Width / 2f) * perPixel) + t.Up * ((pixel.Y - Height / 2f) * perPixel);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
