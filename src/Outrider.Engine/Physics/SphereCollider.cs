/*
 * Supplies the solver with a sphere shape and remembers the centre and radius it was built from,
 * so that ShapeStale can report when either has changed since.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outrider.Engine.Physics;

/// <summary>A ball, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    [NonSerialized] private Vector3 _builtCenter;
    [NonSerialized] private float _builtRadius;

    internal override bool ShapeStale() => Center != _builtCenter || Radius != _builtRadius;

    internal override ShapeParts? BuildShape(Vector3 scale)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        var s = Vector3.Abs(scale);
        // The largest scale axis sets the radius: 0.5 under scale (1, -3, 2) gives 1.5, and a zero
        // radius is raised to 0.001.
        var r = MathF.Max(MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
        return new ShapeParts(new SphereShape(r), Center * scale, Quaternion.Identity, ContactKind.Sphere, Radius: r);
    }
}
