using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and its children move as one body.
/// Drag and angular drag scale velocity by 1/(1 + drag·dt) each fixed step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by its transform; pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>1 / mass, 0 for kinematic bodies.</summary>
    internal float InverseMass => IsKinematic || Mass <= 0f ? 0f : 1f / Mass;

    /// <summary>The world-space inverse inertia tensor applied to <paramref name="v"/> (zero for kinematic bodies).</summary>
    internal System.Numerics.Vector3 MultiplyWorldInverseInertia(System.Numerics.Vector3 v) => throw new NotImplementedException();

    public bool IsSleeping() => false;

    public void WakeUp()
    {
    }

    public void Sleep()
    {
    }
}
