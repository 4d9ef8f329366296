using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>The six planes around what a camera sees, each facing inward, for throwing away what is off screen.</summary>
public readonly struct Frustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <summary>
    /// The view of <paramref name="camera"/> on a screen of <paramref name="aspect"/> (width over height),
    /// out to the far plane it is drawn with (<see cref="Camera.DrawnFarClipPlane"/>).
    /// </summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var near = MathF.Max(0.01f, camera.NearClipPlane);
        var far = MathF.Max(near * 1.001f, camera.DrawnFarClipPlane);
        return camera.Orthographic
            ? Orthographic(t.Position, t.Rotation, MathF.Max(1e-3f, camera.OrthographicSize), aspect, near, far)
            : Perspective(t.Position, t.Rotation, camera.FieldOfView, aspect, near, far);
    }

    public static Frustum Perspective(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Rotations.Forward(rotation);
        var right = Rotations.Right(rotation);
        var up = Rotations.Up(rotation);
        var tanV = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var tanH = tanV * aspect;
        // a side plane holds the eye; a point is inside while its sideways offset stays within tan × its depth
        return new Frustum(
            Through(forward, eye + forward * near),
            Through(-forward, eye + forward * far),
            Through(forward * tanH + right, eye),
            Through(forward * tanH - right, eye),
            Through(forward * tanV + up, eye),
            Through(forward * tanV - up, eye));
    }

    public static Frustum Orthographic(Vector3 eye, Quaternion rotation, float halfHeight, float aspect, float near, float far)
    {
        var forward = Rotations.Forward(rotation);
        var right = Rotations.Right(rotation);
        var up = Rotations.Up(rotation);
        var halfWidth = halfHeight * aspect;
        return new Frustum(
            Through(forward, eye + forward * near),
            Through(-forward, eye + forward * far),
            Through(right, eye - right * halfWidth),
            Through(-right, eye + right * halfWidth),
            Through(up, eye - up * halfHeight),
            Through(-up, eye + up * halfHeight));
    }

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass though unseen.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_near, min, max) && Inside(_far, min, max) && Inside(_left, min, max)
        && Inside(_right, min, max) && Inside(_bottom, min, max) && Inside(_top, min, max);

    public bool Contains(Vector3 point) => Intersects(point, point);

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static bool Inside(in Plane plane, Vector3 min, Vector3 max)
    {
        // the box corner furthest along the plane's normal
        var n = plane.Normal;
        var corner = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + plane.D >= 0f;
    }
}
