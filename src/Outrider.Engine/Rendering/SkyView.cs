using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// The rays a camera's picture looks along, for painting the sky behind everything: the ray through the
/// top-left corner and how it changes across and down the picture. The ray through any point is linear in
/// the point, so a quad that carries the picture's coordinates gives each pixel its exact ray. Engine axes.
/// </summary>
public readonly record struct SkyView(Vector3 TopLeft, Vector3 Across, Vector3 Down)
{
    /// <summary>The view of a camera looking along <paramref name="forward"/> with these axes, vertical field of view and width over height.</summary>
    public static SkyView Of(Vector3 forward, Vector3 right, Vector3 up, float fieldOfViewDegrees, float aspect)
    {
        // the same clamp the renderer and the camera's own rays put on the field of view
        var tan = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        var across = right * (2f * tan * aspect);
        var down = up * (-2f * tan);
        return new SkyView(forward - across * 0.5f - down * 0.5f, across, down);
    }

    /// <summary>The view of <paramref name="camera"/> on a picture of <paramref name="aspect"/> (width over height).</summary>
    public static SkyView Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        return Of(t.Forward, t.Right, t.Up, camera.FieldOfView, aspect);
    }

    /// <summary>The ray (not of unit length) through the point <paramref name="u"/> of the width from the left, <paramref name="v"/> of the height from the top.</summary>
    public Vector3 RayAt(float u, float v) => TopLeft + Across * u + Down * v;

    /// <summary>Where <paramref name="direction"/> shows on the picture (u from the left, v from the top, 0 to 1 inside it); null when it lies behind the camera.</summary>
    public Vector2? PointOf(Vector3 direction)
    {
        var forward = RayAt(0.5f, 0.5f);
        var ahead = Vector3.Dot(direction, forward) / forward.LengthSquared();
        if (ahead <= 1e-6f)
            return null;
        // on the picture's plane, one forward length ahead: its offset along each axis over that axis's full length
        var onPlane = direction / ahead - forward;
        return new Vector2(
            0.5f + Vector3.Dot(onPlane, Across) / Across.LengthSquared(),
            0.5f + Vector3.Dot(onPlane, Down) / Down.LengthSquared());
    }

    /// <summary>
    /// How many rows from the top of a picture <paramref name="height"/> rows tall see any sky (rays above the
    /// horizon) in some column: the rows the sky must be painted in. The horizon may lie tilted when the camera
    /// rolls, so its lower end counts; every row when the camera is upside down.
    /// </summary>
    public int SkyRows(int height)
    {
        if (height <= 0)
            return 0;
        // a ray's height grows down the picture when its up axis points down: sky can be anywhere
        if (Down.Y >= -1e-6f)
            return height;
        // where the horizon (a ray of no height) crosses the picture's left and right edges
        var left = -TopLeft.Y / Down.Y;
        var right = -(TopLeft.Y + Across.Y) / Down.Y;
        var lowest = MathF.Max(left, right);
        if (lowest <= 0f)
            return 0;
        return lowest >= 1f ? height : Math.Min(height, (int)MathF.Ceiling(lowest * height));
    }

    /// <summary>
    /// What the sky over <paramref name="look"/> shows at <paramref name="quality"/>: 0 its bands and the sun, 1 a
    /// sheet of clouds too, 2 finer clouds. A sky without clouds is drawn plain at every level, so it pays
    /// for no cloud it does not have.
    /// </summary>
    public static int DetailOf(RenderQuality quality, SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(quality);
        ArgumentNullException.ThrowIfNull(look);
        return look.HasClouds ? quality.SkyDetail : 0;
    }
}
