using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child of a rigid body: suspension along the object's down axis from its
/// <see cref="Center"/>, tyre forces from two friction curves, motor and brake torque, steering.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    public Vector3 Center;

    public float Radius = 0.5f;

    /// <summary>Mass of the wheel and its share of axle, kg.</summary>
    public float Mass = 20f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Where along the suspension the tyre forces act: 0 at the wheel centre's rest point.</summary>
    public float ForceAppPointDistance;

    public JointSpring SuspensionSpring = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Newton-metres at the axle; positive drives forwards.</summary>
    public float MotorTorque;

    /// <summary>Newton-metres, always resisting the wheel's spin.</summary>
    public float BrakeTorque;

    /// <summary>Degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle;

    /// <summary>Layers the wheel stands on.</summary>
    public int LayerMask = Layers.DefaultRaycastLayers & ~Layers.Mask(Layers.Vehicle);

    public float Rpm { get; internal set; }

    public bool IsGrounded { get; internal set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit) => throw new NotImplementedException();

    public void GetWorldPose(out Vector3 position, out Quaternion rotation) => throw new NotImplementedException();
}
