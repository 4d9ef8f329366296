using System.Numerics;
using Jitter2.LinearMath;
using Outrider.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outrider.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and its children move as one body.
/// Drag and angular drag scale velocity by 1/(1 + drag·dt) each fixed step. Moving its transform by
/// hand (or setting <see cref="Position"/>) teleports the body; a kinematic body is carried to where its
/// transform was put over the next step, so it pushes what is in the way.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _continuous;

    /// <summary>The solver's body while this rigid body is registered.</summary>
    [NonSerialized] internal JBody? Body;

    /// <summary>The colliders that are shapes of this body.</summary>
    [NonSerialized] internal readonly List<Collider> Colliders = [];

    [NonSerialized] internal bool Pending;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal bool KinematicMoving;

    /// <summary>Centre of mass scaled by the object's world scale, in its rotated frame (body origin = transform origin + rotation·this).</summary>
    [NonSerialized] internal Vector3 ScaledCenterOfMass;

    /// <summary>Inverse inertia in the body's own axes, for mass 1/<see cref="Mass"/>.</summary>
    [NonSerialized] internal JSymmetricMatrix LocalInverseInertia = JSymmetricMatrix.Identity;

    // Force-mode inputs wait here for the next fixed step, which spreads them over its length.
    [NonSerialized] internal Vector3 PendingForce;
    [NonSerialized] internal Vector3 PendingTorque;
    [NonSerialized] internal Vector3 PendingAcceleration;
    [NonSerialized] internal Vector3 PendingAngularAcceleration;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite number.");
            _mass = value;
            if (Body is not null)
                World.Physics.UpdateMassProperties(this);
        }
    }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in the object's local space; may be changed at any time.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            if (Body is not null)
                World.Physics.UpdateCenterOfMass(this);
        }
    }

    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToN() : Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToN() : _velocity;
        set
        {
            if (Body is { } b)
                b.Velocity = value.ToJ();
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (Body is { } b)
                b.AngularVelocity = value.ToJ();
            else
            {
                _angularVelocity = value;
            }
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// Sweeps the body's shapes against other shapes between steps, so it cannot pass through a thin wall at speed
    /// (the terrain never lets anything through, with or without this). Costs a little per step; off by default.
    /// </summary>
    public bool ContinuousCollisionDetection
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } b)
                b.EnableCcd = value;
        }
    }

    /// <summary>Moved only by its transform; pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
                World.Physics.UpdateMotionType(this);
        }
    }

    /// <summary>The object's world position; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null)
                World.Physics.Teleport(this);
        }
    }

    /// <summary>The object's world rotation; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
                World.Physics.Teleport(this);
        }
    }

    /// <summary>Stored velocities for the solver's body when it is made.</summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the body's motion when the solver's body goes away, for when it comes back.</summary>
    internal void StoreVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        EnsureSimulated();
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                Wake();
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                Wake();
                break;
            case ForceMode.Impulse:
                Velocity += force * InverseMass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>
    /// A force at a world point: the same push as <see cref="AddForce"/> plus the turn about the centre of mass.
    /// In the two mass-free modes the linear change is mass-free and the turn is what the matching force on this body would give.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position))
            return;
        EnsureSimulated();
        var arm = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                Wake();
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                PendingTorque += Vector3.Cross(arm, force * _mass);
                Wake();
                break;
            case ForceMode.Impulse:
                Velocity += force * InverseMass;
                AngularVelocity += MultiplyWorldInverseInertia(Vector3.Cross(arm, force));
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                AngularVelocity += MultiplyWorldInverseInertia(Vector3.Cross(arm, force * _mass));
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        EnsureSimulated();
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                Wake();
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                Wake();
                break;
            case ForceMode.Impulse:
                AngularVelocity += MultiplyWorldInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>1 / mass, 0 for kinematic bodies.</summary>
    internal float InverseMass => IsKinematic || Mass <= 0f ? 0f : 1f / Mass;

    /// <summary>The world-space inverse inertia tensor applied to <paramref name="v"/> (zero for kinematic bodies).</summary>
    internal Vector3 MultiplyWorldInverseInertia(Vector3 v)
    {
        if (IsKinematic || Mass <= 0f)
            return Vector3.Zero;
        EnsureSimulated();
        if (Body is { } b)
            return JitterMath.Mul(b.Data.InverseInertiaWorld, v);
        // not simulated yet: the tensor in the body's axes, turned by the object's rotation
        var q = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        return Vector3.Transform(JitterMath.Mul(LocalInverseInertia, local), q);
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping() => Body is { IsActive: false };

    public void WakeUp()
    {
        EnsureSimulated();
        Body?.SetActivationState(true);
    }

    /// <summary>Stops the body and puts it to sleep now (with whatever rests against it) until something touches or pushes it.</summary>
    public void Sleep()
    {
        EnsureSimulated();
        if (Body is null || _isKinematic)
            return;
        ClearPendingForces();
        World.Physics.ForceSleep(this);
    }

    /// <summary>A body switched on this frame is made now, with the colliders set up so far, so its inertia is known.</summary>
    private void EnsureSimulated()
    {
        if (Pending)
            World.Physics.FlushPending();
    }

    internal void ClearPendingForces() => PendingForce = PendingTorque = PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;

    private void Wake()
    {
        if (Body is { IsActive: false } b)
            b.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => World.Physics.OnBodyEnabled(this);

    protected internal override void OnDisable()
    {
        if (World.HasPhysics)
            World.Physics.OnBodyDisabled(this);
    }
}
