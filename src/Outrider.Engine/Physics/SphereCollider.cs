using System.Numerics;

namespace Outrider.Engine.Physics;

/// <summary>A ball, centred at <see cref="Center"/> in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;
}
