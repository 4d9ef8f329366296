using System.Numerics;

namespace Outrider.Engine.Physics;

/// <summary>What a sub-step found, in the order its hooks are sent within that sub-step.</summary>
internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerExit,
    TriggerEnter,
}

/// <summary>A trigger or collision change waiting to be sent after the step; A is the collider registered first.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public int Step;
    public Collider A;
    public Collider B;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;

    public Vector3 Point;

    /// <summary>From A towards B.</summary>
    public Vector3 Normal;
}

/// <summary>Sub-step, then kind, then the two colliders' registration order: the same every run.</summary>
internal sealed class PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public static readonly PhysicsEventOrder Instance = new();

    public int Compare(PhysicsEvent x, PhysicsEvent y)
    {
        var c = x.Step.CompareTo(y.Step);
        if (c != 0)
            return c;
        c = ((int)x.Kind).CompareTo((int)y.Kind); // as numbers: an enum's CompareTo boxes
        if (c != 0)
            return c;
        c = x.A.PhysicsId.CompareTo(y.A.PhysicsId);
        return c != 0 ? c : x.B.PhysicsId.CompareTo(y.B.PhysicsId);
    }
}
