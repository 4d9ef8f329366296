using System.Numerics;

namespace Outrider.Engine.Physics;

/// <summary>A box, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;
}
