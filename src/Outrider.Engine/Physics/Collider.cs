using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Physics;

/// <summary>
/// A solid or trigger shape. On an object with a <see cref="Rigidbody"/> in its parents it moves with
/// that body; otherwise it is static scenery. Its size and centre are read when it is switched on (and
/// at the next physics step after that); change them on a switched-off collider, or switch it off and on.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enter and exit but never pushes.</summary>
    public bool IsTrigger;

    public PhysicsMaterial? Material;

    /// <summary>The solver's shape while registered (null for terrain, which has its own proxy).</summary>
    [NonSerialized] internal ColliderShape? Shape;

    /// <summary>The body this collider is a shape of, or null when it stands on its own static body.</summary>
    [NonSerialized] internal Rigidbody? Owner;

    /// <summary>The static body of a collider without a rigid body.</summary>
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? StaticBody;

    [NonSerialized] internal bool Registered;
    [NonSerialized] internal bool Pending;

    /// <summary>Registration order in this world: the stable key of pairs and callback order.</summary>
    [NonSerialized] internal int PhysicsId;

    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 SyncedScale;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The material at a point of the surface: the collider's own, or a terrain surface's.</summary>
    public virtual PhysicsMaterial? MaterialAt(Vector3 worldPoint) => Material;

    /// <summary>The plain shape for the object's world scale, or null when there is nothing solid to build.</summary>
    internal virtual ShapeParts? BuildShape(Vector3 scale) => null;

    /// <summary>True when the fields the shape was built from have changed since (checked each step; cheap compares only).</summary>
    internal virtual bool ShapeStale() => false;

    protected internal override void OnEnable() => World.Physics.OnColliderEnabled(this);

    protected internal override void OnDisable()
    {
        if (World.HasPhysics)
            World.Physics.OnColliderDisabled(this);
    }
}

/// <summary>A plain shape and where it sits in its collider's object (offset and rotation already scaled).</summary>
internal readonly record struct ShapeParts(
    RigidBodyShape Shape,
    Vector3 Offset,
    Quaternion Rotation,
    ContactKind Kind,
    JVector HalfExtents = default,
    float Radius = 0f,
    float HalfLength = 0f,
    JVector[]? Points = null);
