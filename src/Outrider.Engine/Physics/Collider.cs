using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>
/// A solid or trigger shape. On an object with a <see cref="Rigidbody"/> in its parents it moves with
/// that body; otherwise it is static scenery.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit but never pushes.</summary>
    public bool IsTrigger;

    public PhysicsMaterial? Material;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The material at a point of the surface: the collider's own, or a terrain surface's.</summary>
    public virtual PhysicsMaterial? MaterialAt(Vector3 worldPoint) => Material;
}
