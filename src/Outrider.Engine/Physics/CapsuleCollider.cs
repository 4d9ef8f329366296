using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outrider.Engine.Physics;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public int Direction = 1;

    [NonSerialized] private Vector3 _builtCenter;
    [NonSerialized] private Vector4 _builtSize;

    internal override bool ShapeStale() => Center != _builtCenter || new Vector4(Radius, Height, Direction, 0f) != _builtSize;

    internal override ShapeParts? BuildShape(Vector3 scale)
    {
        _builtCenter = Center;
        _builtSize = new Vector4(Radius, Height, Direction, 0f);
        var s = Vector3.Abs(scale);
        var (axis, radial, rotation) = Direction switch
        {
            // the solver's capsule runs along its Y axis; turn it onto X or Z
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Max(MathF.Abs(Radius) * radial, 1e-3f);
        var length = MathF.Max(MathF.Abs(Height) * axis - 2f * r, 0f);
        return new ShapeParts(new CapsuleShape(r, length), Center * scale, rotation, ContactKind.Capsule, Radius: r, HalfLength: length * 0.5f);
    }
}
