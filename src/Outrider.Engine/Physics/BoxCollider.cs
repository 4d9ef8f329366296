/*
 * Builds a Jitter box from the centre and size, remembering both so that ShapeStale notices later
 * edits.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outrider.Engine.Physics;

/// <summary>A box, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    [NonSerialized] private Vector3 _builtCenter;
    [NonSerialized] private Vector3 _builtSize;

    internal override bool ShapeStale() => Center != _builtCenter || Size != _builtSize;

    internal override ShapeParts? BuildShape(Vector3 scale)
    {
        _builtCenter = Center;
        _builtSize = Size;
        // Abs handles mirrored scales, and the floor keeps every side at least 0.001: size 2 at
        // scale -1 gives 2, at scale 0 gives 0.001.
        var size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-3f));
        var h = (size * 0.5f).ToJ();
        var corners = new JVector[8];
        // Bits 0, 1 and 2 of i pick the signs of X, Y and Z; i = 5 gives (+, -, +).
        for (var i = 0; i < 8; i++)
            corners[i] = new JVector((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        return new ShapeParts(new BoxShape(size.ToJ()), Center * scale, Quaternion.Identity, ContactKind.Box, h, Points: corners);
    }
}
