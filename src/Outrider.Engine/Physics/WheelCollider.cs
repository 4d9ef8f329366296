using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outrider.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child of a rigid body: suspension along the object's down axis from its
/// <see cref="Center"/>, tyre forces from two friction curves, motor and brake torque, steering.
/// </summary>
/// <remarks>
/// Works inside every physics sub-step, before the solver, with the other wheels of its body: every
/// suspension pushes first, then every tyre grips, all as impulses that belong to that sub-step. Tyres
/// run one after another and each sees the velocity the ones before it left, so four tyres holding one
/// body never add up to four times what it needs. The ray ignores the layers outside
/// <see cref="LayerMask"/> (by default the vehicle's own layer), and a hit on its own body counts as air.
/// The wheel finds its rigid body when it is switched on, so the body must be in place by then.
/// </remarks>
public sealed class WheelCollider : Behaviour
{
    // Below this contact speed, with no motor torque, the tyre holds the ground like static friction.
    private const float StickySpeed = 0.3f;

    // Slips divide by the rolling speed, never by less than this (m/s), so they stay finite at a standstill.
    private const float MinSlipSpeed = 1f;

    private const int MaxSpinSubSteps = 16;

    // Below the sticky speed a free wheel still meets some rolling resistance (a share of its load), so a
    // coasting car comes to rest instead of creeping on for ever.
    private const float CrawlRollingResistance = 0.02f;

    // Share of the drift from a held contact point taken back per sub-step, and the most it may drift
    // before the hold lets go of the old point.
    private const float AnchorBias = 0.2f;
    private const float MaxAnchorDrift = 0.05f;

    // Pushed past full compression, the stop pushes the wheel back out at this share of the depth per
    // sub-step, never faster than the cap.
    private const float BumpStopBias = 0.2f;
    private const float MaxBumpStopSpeed = 2f;

    // A free wheel under full throttle in the air would spin up for ever.
    private const float MaxAngularSpeed = 2000f;

    // Ground steeper than this to the suspension axis (the cosine) is a wall, not something to stand on.
    private const float MinGroundCosine = 0.05f;

    /// <summary>Top of the suspension (the wheel centre at full compression), in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Metres.</summary>
    public float Radius = 0.5f;

    /// <summary>Mass of the wheel and its share of axle, kg; its spin inertia is Mass·Radius²/2.</summary>
    public float Mass = 20f;

    /// <summary>
    /// The steepest terrain, in degrees from level in the world, the tyre finds purchase on: a face steeper than this
    /// (a cliff the vehicle lies against on its side) gives neither push nor grip, so no vehicle drives up a wall.
    /// Built things (a ramp, a crate) are taken as they come. 90 (the default) takes any ground.
    /// </summary>
    public float MaxGroundSlope = 90f;

    /// <summary>Suspension travel, metres: the wheel centre hangs from <see cref="Center"/> down to this far below it.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>
    /// Where the suspension and tyre forces act, metres up the suspension axis from the tyre's contact: 0 at
    /// the ground; toward the height of the centre of mass the body leans and pitches less.
    /// </summary>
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

    [NonSerialized] private PhysicsWorld? _physics;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private WheelGroup? _group;

    // What the suspension half of this sub-step found, for the tyre half.
    [NonSerialized] private GripPhase _phase;
    [NonSerialized] private Quaternion _mount;
    [NonSerialized] private float _radius;
    [NonSerialized] private JBody? _solver;
    [NonSerialized] private float _inverseMass;
    [NonSerialized] private JBody? _groundSolver;
    [NonSerialized] private float _groundInverseMass;
    [NonSerialized] private Vector3 _gravityStep;
    [NonSerialized] private Vector3 _at;
    [NonSerialized] private Vector3 _arm;
    [NonSerialized] private Vector3 _groundArm;
    [NonSerialized] private float _load;

    // Spin about the axle, rad/s (positive rolls forwards), and the angle it has turned through.
    [NonSerialized] private float _angularVelocity;
    [NonSerialized] private float _spinAngle;

    // The wheel centre's distance below Center, 0 … SuspensionDistance.
    [NonSerialized] private float _travel = float.NaN;

    [NonSerialized] private float _lastCompression;

    [NonSerialized] private bool _grounded;
    [NonSerialized] private WheelHit _hit;

    // The ground point a slow tyre holds on to.
    [NonSerialized] private bool _anchored;
    [NonSerialized] private Vector3 _anchor;

    [NonSerialized] private float _brakeAtRest;

    [NonSerialized] private float _slopeCachedFor = float.NaN;
    [NonSerialized] private float _slopeCosine;

    // The mount offset and what it was worked out from.
    [NonSerialized] private bool _offsetKept;
    [NonSerialized] private Vector3 _mountOffset;
    [NonSerialized] private Vector3 _offsetPosition;
    [NonSerialized] private Quaternion _offsetRotation;
    [NonSerialized] private Vector3 _offsetScale;
    [NonSerialized] private Vector3 _offsetCenter;
    [NonSerialized] private Vector3 _offsetBodyScale;
    [NonSerialized] private Vector3 _offsetCenterOfMass;

    [NonSerialized] private float _steerCachedFor;
    [NonSerialized] private Quaternion _steerRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _steerForward = Vector3.UnitZ;

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>Touching the ground in the last physics sub-step.</summary>
    public bool IsGrounded => _grounded;

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>
    /// Where the tyre touches the ground; false and a default hit (zero normal) when it does not.
    /// <see cref="WheelHit.ForwardSlip"/> is (ωr − v)/max(|v|, 1 m/s), positive when the tyre spins faster than
    /// the ground moves; <see cref="WheelHit.SidewaysSlip"/> is atan(v_side/max(|v|, 1 m/s)) in radians,
    /// positive when the contact slides to the right.
    /// </summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (!_grounded)
        {
            hit = default;
            return false;
        }

        hit = _hit;
        hit.Material = _hit.Collider?.MaterialAt(_hit.Point);
        return true;
    }

    /// <summary>The visible tyre: at the suspension's current length below <see cref="Center"/>, steered, turned through its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var mount = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, mount);
        var travel = float.IsNaN(_travel) ? RestTravel() : _travel;
        position = Transform.TransformPoint(Center) - up * travel;
        rotation = mount * SteerRotation() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    protected internal override void OnEnable()
    {
        _physics = World.Physics;
        _body = AttachedRigidbody;
        _group = World.GetService<WheelGroups>().Join(this, _body, _physics);
    }

    protected internal override void OnDisable()
    {
        if (_group is not null && _physics is not null)
            World.GetService<WheelGroups>().Leave(this, _group, _physics);
        _group = null;
        _grounded = false;
        _hit = default;
        _anchored = false;
        _lastCompression = 0f;
        _phase = GripPhase.None;
    }

    /// <summary>A driver's torque, or a brake eased off since the body went to rest, should wake it.</summary>
    internal bool WantsToWake() => MotorTorque != 0f || BrakeTorque < _brakeAtRest;

    /// <summary>The body sleeps: the wheel keeps what it last found and pushes nothing.</summary>
    internal void Rest() => _phase = GripPhase.None;

    /// <summary>First half of a sub-step: the ray, then the suspension's push on the body.</summary>
    // kept out of its callers: inlined, it leaves the compiler too little room to inline the small vector helpers inside it
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Suspend(float deltaTime)
    {
        _phase = GripPhase.None;
        if (!(deltaTime > 0f) || _physics is null)
            return;
        var body = _body;
        _brakeAtRest = BrakeTorque;

        ReadMount(out var top, out var mount);
        var up = Vector3.Transform(Vector3.UnitY, mount);
        var radius = MathF.Max(Radius, 0.01f);
        var travel = MathF.Max(SuspensionDistance, 0f);
        _mount = mount;
        _radius = radius;

        // The ray starts a radius above the top of a fully compressed wheel, so a wheel shoved into the
        // ground still finds it.
        var origin = top + up * radius;
        if (!_physics.Raycast(origin, -up, out var ray, travel + 2f * radius, LayerMask) ||
            (body is not null && ray.Collider?.Owner == body))
        {
            InAir(travel);
            return;
        }

        Vector3 normal, point;
        float offset;
        if (ray.Normal == Vector3.Zero)
        {
            // Started inside the ground: as deep as the ray can tell.
            normal = up;
            point = top - up * radius;
            offset = -radius;
        }
        else
        {
            normal = ray.Normal;
            point = ray.Point;
            offset = ray.Distance - 2f * radius;
        }

        if (Vector3.Dot(up, normal) < MinGroundCosine || (MaxGroundSlope < 90f && ray.Collider is TerrainCollider && normal.Y < SlopeCosine()))
        {
            InAir(travel);
            return;
        }

        _travel = Math.Clamp(offset, 0f, travel);
        _grounded = true;
        _hit.Point = point;
        _hit.Normal = normal;
        // references are stored only when they change: each store is a write barrier, and they rarely change
        if (!ReferenceEquals(_hit.Collider, ray.Collider))
            _hit.Collider = ray.Collider;

        // Something that moves under the wheel is pushed back; anything else is as good as static ground.
        var ground = ray.Collider?.Owner;
        float groundInverseMass;
        if (ground is { Body: { } groundBody } && (groundInverseMass = ground.InverseMass) > 0f)
        {
            if (ground.IsSleeping())
                ground.WakeUp();
            if (!ReferenceEquals(_groundSolver, groundBody))
                _groundSolver = groundBody;
            _groundInverseMass = groundInverseMass;
        }
        else
        {
            if (_groundSolver is not null)
                _groundSolver = null;
            _groundInverseMass = 0f;
        }

        float inverseMass;
        if (body is not { Body: { } solver } || (inverseMass = body.InverseMass) <= 0f)
        {
            // Nothing to push: report the ground and let the wheel roll with it.
            _hit.Force = 0f;
            _phase = GripPhase.ReportOnly;
            return;
        }

        if (!ReferenceEquals(_solver, solver))
            _solver = solver;
        _inverseMass = inverseMass;
        _gravityStep = body.UseGravity ? _physics.Gravity * deltaTime : Vector3.Zero;
        _at = point + up * ForceAppPointDistance;
        _arm = _at - solver.Position.ToN();
        _groundArm = _groundSolver is null ? Vector3.Zero : _at - _groundSolver.Position.ToN();
        _load = Suspension(ref solver.Data, deltaTime, normal, offset, travel);
        _hit.Force = _load / deltaTime;
        _phase = GripPhase.Tyre;
    }

    /// <summary>Second half, once every wheel of the body has pushed: the tyre, and the spin it leaves.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Grip(float deltaTime)
    {
        switch (_phase)
        {
            case GripPhase.Air:
                SpinFree(deltaTime, _radius);
                break;
            case GripPhase.ReportOnly:
                ReportOnly(deltaTime, _mount, _hit.Normal, _radius);
                break;
            case GripPhase.Tyre:
                Tyre(deltaTime, _hit.Normal, _load, _radius);
                break;
        }
    }

    /// <summary>After the solver: the tyre turns through its spin.</summary>
    internal void Spin(float deltaTime)
    {
        if (_phase == GripPhase.None)
            return;
        var angle = _spinAngle + _angularVelocity * deltaTime;
        if (angle > MathF.Tau || angle < -MathF.Tau)
        {
            // within two turns one turn off is the remainder itself, exactly (the two are within a factor of two)
            if (angle < 2f * MathF.Tau && angle > -2f * MathF.Tau)
                angle -= MathF.CopySign(MathF.Tau, angle);
            else
                angle %= MathF.Tau;
        }

        _spinAngle = angle;
    }

    private float Suspension(ref RigidBodyData body, float dt, Vector3 normal, float offset, float travel)
    {
        var inverseMass = InverseEffectiveMass(ref body, normal);
        var normalSpeed = Vector3.Dot(ContactVelocity(ref body), normal);
        var compression = travel - Math.Clamp(offset, 0f, travel);
        var target = Mathf.Clamp01(SuspensionSpring.TargetPosition) * travel;

        // The damper works on how fast the suspension itself moved over the last sub-step, not on the body's
        // velocity now, which the wheels before this one have already pushed: that would make the result depend
        // on wheel order and leave a resting body leaning. Weighted by the effective mass so a stiff damper on a
        // light body cannot overshoot, and never more than stops (or lets go of) the contact's own motion.
        var rate = (compression - _lastCompression) / dt;
        _lastCompression = compression;
        var damping = MathF.Max(SuspensionSpring.Damper, 0f) * dt;
        var damper = damping * rate / (1f + damping * inverseMass);
        if (inverseMass > 0f)
            damper = damper > 0f ? MathF.Min(damper, MathF.Max(-normalSpeed, 0f) / inverseMass) : MathF.Max(damper, -MathF.Max(normalSpeed, 0f) / inverseMass);
        var impulse = MathF.Max(SuspensionSpring.Spring * (compression - target) * dt + damper, 0f);

        if (offset <= 0f && inverseMass > 0f)
        {
            // On the bump stop: no further in, gravity included, and back out of any depth.
            var outSpeed = MathF.Min(BumpStopBias * -offset / dt, MaxBumpStopSpeed);
            var after = normalSpeed + impulse * inverseMass + Vector3.Dot(_gravityStep, normal);
            if (after < outSpeed)
                impulse += (outSpeed - after) / inverseMass;
        }

        if (impulse > 0f)
            Push(ref body, normal * impulse);
        return impulse;
    }

    private void Tyre(float dt, Vector3 normal, float load, float radius)
    {
        var heading = Vector3.Transform(SteerForward(), _mount);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        var length = forward.Length();
        if (length < 1e-3f)
        {
            // The wheel points straight into the ground: no rolling direction.
            _hit.ForwardDir = Vector3.Zero;
            _hit.SidewaysDir = Vector3.Zero;
            _hit.ForwardSlip = 0f;
            _hit.SidewaysSlip = 0f;
            SpinFree(dt, radius);
            return;
        }

        forward /= length;
        var side = Vector3.Cross(normal, forward);
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = side;

        // Velocity the contact will have once this sub-step's gravity is in, so holding it holds against gravity.
        ref var body = ref _solver!.Data;
        var velocity = ContactVelocity(ref body) + _gravityStep;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        var sideSpeed = Vector3.Dot(velocity, side);
        var inverseForward = InverseEffectiveMass(ref body, forward);
        var inverseSide = InverseEffectiveMass(ref body, side);

        // The wheel's spin seen at the tread, as a mass: I/r² with I = m·r²/2.
        var rimMass = MathF.Max(Mass, 0.1f) * 0.5f;
        var rim = _angularVelocity * radius;
        var motor = MotorTorque * dt / radius;
        var brake = MathF.Abs(BrakeTorque) * dt / radius;

        float forwardImpulse, sideImpulse;
        if (load > 0f && MathF.Abs(MotorTorque) < 1e-3f && forwardSpeed * forwardSpeed + sideSpeed * sideSpeed < StickySpeed * StickySpeed)
        {
            var slipSpeed = MathF.Max(MathF.Abs(forwardSpeed), MinSlipSpeed);
            _hit.ForwardSlip = (rim - forwardSpeed) / slipSpeed;
            _hit.SidewaysSlip = MathF.Atan(sideSpeed / slipSpeed);
            Hold(dt, forward, side, forwardSpeed, sideSpeed, 1f / inverseForward, 1f / inverseSide, rimMass, ref rim, motor, brake, load,
                out forwardImpulse, out sideImpulse);
        }
        else
        {
            _anchored = false;
            Slide(forwardSpeed, sideSpeed, inverseForward, inverseSide, rimMass, ref rim, motor, brake, load, out forwardImpulse, out sideImpulse);
        }

        _angularVelocity = Math.Clamp(rim / radius, -MaxAngularSpeed, MaxAngularSpeed);
        if (forwardImpulse != 0f || sideImpulse != 0f)
            Push(ref body, forward * forwardImpulse + side * sideImpulse);
    }

    /// <summary>
    /// Slow tyre: grips like static friction. Sideways it holds a ground point; along the tread it either
    /// stops dead (the brake can hold body and wheel together) or rolls without slip against what the brake
    /// can take; both within the grip the load allows.
    /// </summary>
    private void Hold(float dt, Vector3 forward, Vector3 side, float forwardSpeed, float sideSpeed, float forwardMass, float sideMass, float rimMass,
        ref float rim, float motor, float brake, float load, out float forwardImpulse, out float sideImpulse)
    {
        if (!_anchored)
        {
            _anchor = _hit.Point;
            _anchored = true;
        }

        var drift = _hit.Point - _anchor;
        var forwardDrift = Vector3.Dot(drift, forward);
        var sideDrift = Vector3.Dot(drift, side);
        sideImpulse = (-AnchorBias * sideDrift / dt - sideSpeed) * sideMass;

        // Momentum along the tread of the body's share and the wheel's rim together.
        brake += CrawlRollingResistance * load;
        var momentum = forwardMass * forwardSpeed + rimMass * rim + motor;
        bool locked;
        if (MathF.Abs(momentum) <= brake)
        {
            forwardImpulse = (-AnchorBias * forwardDrift / dt - forwardSpeed) * forwardMass;
            locked = true;
        }
        else
        {
            var brakeImpulse = -MathF.Sign(momentum) * brake;
            forwardImpulse = (rim - forwardSpeed + (motor + brakeImpulse) / rimMass) / (1f / forwardMass + 1f / rimMass);
            _anchor += forward * forwardDrift;
            locked = false;
        }

        var maxForward = load * ForwardFriction.Peak;
        var maxSide = load * SidewaysFriction.Peak;
        var demand = Ratio(forwardImpulse, maxForward) + Ratio(sideImpulse, maxSide);
        if (demand > 1f)
        {
            // More than the tyre can give: it slips, and lets go of the point it held.
            var scale = 1f / MathF.Sqrt(demand);
            forwardImpulse *= scale;
            sideImpulse *= scale;
            _anchor = _hit.Point;
            locked = false;
        }
        else if (MathF.Abs(forwardDrift) > MaxAnchorDrift || MathF.Abs(sideDrift) > MaxAnchorDrift)
        {
            _anchor = _hit.Point - forward * Math.Clamp(forwardDrift, -MaxAnchorDrift, MaxAnchorDrift) - side * Math.Clamp(sideDrift, -MaxAnchorDrift, MaxAnchorDrift);
        }

        rim = locked ? 0f : Brake(rim + (motor - forwardImpulse) / rimMass, brake, rimMass);
    }

    /// <summary>
    /// Moving tyre: grip from the friction curves on the combined slip. The spin and the contact velocities it
    /// sees advance together in small steps where the tyre is stiff against them (slow, heavily loaded, light
    /// wheel), and no step may carry a slip past zero.
    /// </summary>
    private void Slide(float forwardSpeed, float sideSpeed, float inverseForward, float inverseSide, float rimMass,
        ref float rim, float motor, float brake, float load, out float forwardImpulse, out float sideImpulse)
    {
        var forwardExtremum = MathF.Max(ForwardFriction.ExtremumSlip, 1e-3f);
        var sideExtremum = MathF.Max(SidewaysFriction.ExtremumSlip, 1e-3f);
        var toForwardSlip = 1f / forwardExtremum;
        var toSideSlip = 1f / sideExtremum;
        var inverseRim = 1f / rimMass;
        var inverseTread = inverseForward + inverseRim;
        var treadMass = 1f / inverseTread;
        var sideMass = 1f / inverseSide;

        // How far one step would move each slip velocity per unit of itself at the curve's steepest (twice
        // the extremum's value over its slip): above about 1 a single step overshoots, so split it.
        var perSpeed = 1f / MathF.Max(MathF.Abs(forwardSpeed), MinSlipSpeed);
        var stiffness = 2f * load * perSpeed * MathF.Max(
            MathF.Abs(ForwardFriction.ExtremumValue * ForwardFriction.Stiffness) * toForwardSlip * inverseTread,
            MathF.Abs(SidewaysFriction.ExtremumValue * SidewaysFriction.Stiffness) * toSideSlip * inverseSide);
        var steps = stiffness <= 1f ? 1 : (int)MathF.Min(MathF.Ceiling(stiffness), MaxSpinSubSteps);
        var share = steps == 1 ? 1f : 1f / steps;
        var stepLoad = load * share;
        var stepSpin = motor * share * inverseRim;
        var stepBrake = brake * share;

        forwardImpulse = 0f;
        sideImpulse = 0f;
        var forwardSlipSum = 0f;
        var sideSlipSum = 0f;
        for (var i = 0; i < steps; i++)
        {
            // the brake takes its share of the spin before the tread meets the ground, so a brake that brings the
            // wheel to the ground's speed leaves the tyre nothing to push with
            rim = Brake(rim + stepSpin, stepBrake, rimMass);
            if (i > 0)
                perSpeed = 1f / MathF.Max(MathF.Abs(forwardSpeed), MinSlipSpeed);
            var forwardSlip = (rim - forwardSpeed) * perSpeed;
            var sideSlip = MathF.Atan(sideSpeed * perSpeed);
            var shownForward = forwardSlip;
            var shownSide = sideSlip;
            if (stepLoad > 0f)
            {
                forwardSlip *= toForwardSlip;
                sideSlip *= toSideSlip;
                var slip = MathF.Sqrt(forwardSlip * forwardSlip + sideSlip * sideSlip);
                if (slip > 1e-6f)
                {
                    var perSlip = stepLoad / slip;
                    var fx = ForwardFriction.Evaluate(slip * forwardExtremum) * forwardSlip * perSlip;
                    var fy = -SidewaysFriction.Evaluate(slip * sideExtremum) * sideSlip * perSlip;
                    var stopX = (rim - forwardSpeed) * treadMass;
                    var stopY = -sideSpeed * sideMass;
                    // Where the tyre could stop the slip outright it grips: what it shows is then the slip that
                    // carries this force, not the passing slip of this small step's torque.
                    if (MathF.Abs(fx) > MathF.Abs(stopX))
                    {
                        fx = stopX;
                        shownForward = MathF.CopySign(ForwardFriction.SlipFor(MathF.Abs(fx) / stepLoad), fx);
                    }

                    if (MathF.Abs(fy) > MathF.Abs(stopY))
                    {
                        fy = stopY;
                        shownSide = MathF.CopySign(SidewaysFriction.SlipFor(MathF.Abs(fy) / stepLoad), -fy);
                    }

                    forwardSpeed += fx * inverseForward;
                    sideSpeed += fy * inverseSide;
                    rim -= fx * inverseRim;
                    forwardImpulse += fx;
                    sideImpulse += fy;
                }
            }

            forwardSlipSum += shownForward;
            sideSlipSum += shownSide;
        }

        // Report the mean over the small steps.
        _hit.ForwardSlip = forwardSlipSum * share;
        _hit.SidewaysSlip = sideSlipSum * share;
    }

    private void InAir(float travel)
    {
        _grounded = false;
        _anchored = false;
        _travel = travel;
        _lastCompression = 0f;
        _hit = default;
        _phase = GripPhase.Air;
    }

    private void ReportOnly(float dt, Quaternion mount, Vector3 normal, float radius)
    {
        var heading = Vector3.Transform(SteerForward(), mount);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.Zero;
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = Vector3.Cross(normal, forward);
        _hit.ForwardSlip = 0f;
        _hit.SidewaysSlip = 0f;
        SpinFree(dt, radius);
    }

    private void SpinFree(float dt, float radius)
    {
        var rimMass = MathF.Max(Mass, 0.1f) * 0.5f;
        var rim = _angularVelocity * radius + MotorTorque * dt / radius / rimMass;
        rim = Brake(rim, MathF.Abs(BrakeTorque) * dt / radius, rimMass);
        _angularVelocity = Math.Clamp(rim / radius, -MaxAngularSpeed, MaxAngularSpeed);
    }

    /// <summary>The brake takes up to <paramref name="impulse"/> of the rim's momentum and stops it, never reverses it.</summary>
    private static float Brake(float rim, float impulse, float rimMass)
    {
        var change = impulse / rimMass;
        return MathF.Abs(rim) <= change ? 0f : rim - MathF.Sign(rim) * change;
    }

    private static float Ratio(float value, float limit) => limit > 0f ? value * value / (limit * limit) : value != 0f ? float.PositiveInfinity : 0f;

    /// <summary>1 / the mass the contact feels along <paramref name="direction"/>: the body's (and a moving ground's), spin included.</summary>
    private float InverseEffectiveMass(ref RigidBodyData body, Vector3 direction)
    {
        var arm = Vector3.Cross(_arm, direction);
        var k = _inverseMass + Vector3.Dot(arm, JitterMath.Mul(body.InverseInertiaWorld, arm));
        if (_groundSolver is { } ground)
        {
            arm = Vector3.Cross(_groundArm, direction);
            k += _groundInverseMass + Vector3.Dot(arm, JitterMath.Mul(ground.Data.InverseInertiaWorld, arm));
        }

        return k;
    }

    /// <summary>How fast the body's point at the contact moves over the ground.</summary>
    private Vector3 ContactVelocity(ref RigidBodyData body)
    {
        var velocity = PointVelocity(ref body, _at);
        return _groundSolver is { } ground ? velocity - PointVelocity(ref ground.Data, _at) : velocity;
    }

    private static Vector3 PointVelocity(ref RigidBodyData data, Vector3 at) =>
        data.Velocity.ToN() + Vector3.Cross(data.AngularVelocity.ToN(), at - data.Position.ToN());

    private void Push(ref RigidBodyData body, Vector3 impulse)
    {
        Kick(_solver!, ref body, _inverseMass, impulse, _at);
        if (_groundSolver is { } ground)
            Kick(ground, ref ground.Data, _groundInverseMass, -impulse, _at);
    }

    /// <summary>An impulse at a point on the solver's body, kept awake as the solver's own setters keep it.</summary>
    private static void Kick(JBody solver, ref RigidBodyData data, float inverseMass, Vector3 impulse, Vector3 at)
    {
        var arm = at - data.Position.ToN();
        var linear = data.Velocity + (impulse * inverseMass).ToJ();
        var angular = data.AngularVelocity + JitterMath.Mul(data.InverseInertiaWorld, Vector3.Cross(arm, impulse)).ToJ();
        if (!data.IsActive || solver.EnableCcd || data.MotionType != MotionType.Dynamic || data.AllowedMotion != MotionAxes.All)
        {
            // the setters' other work (waking an island, a swept body's bounds, locked axes) is rare: leave it to them
            solver.Velocity = linear;
            solver.AngularVelocity = angular;
            return;
        }

        // What the setters do for an awake, free, dynamic body: store, and hold off its sleep while it moves.
        data.Velocity = linear;
        data.AngularVelocity = angular;
        if (!(linear.LengthSquared() < 1e-16f) || !(angular.LengthSquared() < 1e-16f))
            solver.SetActivationState(true);
    }

    private float RestTravel() => MathF.Max(SuspensionDistance, 0f) * (1f - Mathf.Clamp01(SuspensionSpring.TargetPosition));

    // the limit is set once per vehicle, so its cosine is worked out only when it changes
    private float SlopeCosine()
    {
        if (MaxGroundSlope != _slopeCachedFor)
        {
            _slopeCachedFor = MaxGroundSlope;
            _slopeCosine = MathF.Cos(MaxGroundSlope * Mathf.Deg2Rad);
        }

        return _slopeCosine;
    }

    private Quaternion SteerRotation()
    {
        if (SteerAngle != _steerCachedFor)
        {
            _steerCachedFor = SteerAngle;
            var angle = SteerAngle * Mathf.Deg2Rad;
            _steerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            _steerForward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }

        return _steerRotation;
    }

    /// <summary>The steered rolling direction in the wheel object's space.</summary>
    private Vector3 SteerForward()
    {
        SteerRotation();
        return _steerForward;
    }

    /// <summary>
    /// The top of the suspension from the body's centre of mass, in the body's axes: the same for as long as the wheel's
    /// placement, the body's scale and its centre of mass stay put, so it is worked out again only when one of them moves.
    /// </summary>
    private Vector3 MountOffset(Transform t, Quaternion localRotation, Vector3 bodyScale, Vector3 centerOfMass)
    {
        var localPosition = t.LocalPosition;
        var localScale = t.LocalScale;
        if (localPosition != _offsetPosition || localRotation != _offsetRotation || localScale != _offsetScale || Center != _offsetCenter
            || bodyScale != _offsetBodyScale || centerOfMass != _offsetCenterOfMass || !_offsetKept)
        {
            _offsetPosition = localPosition;
            _offsetRotation = localRotation;
            _offsetScale = localScale;
            _offsetCenter = Center;
            _offsetBodyScale = bodyScale;
            _offsetCenterOfMass = centerOfMass;
            _offsetKept = true;
            var local = localPosition + Vector3.Transform(Center * localScale, localRotation);
            _mountOffset = local * bodyScale - centerOfMass;
        }

        return _mountOffset;
    }

    /// <summary>Top of the suspension and the wheel object's rotation, in the world, now.</summary>
    private void ReadMount(out Vector3 top, out Quaternion rotation)
    {
        var t = Transform;
        if (_body is { Body: { } solver } body && t.Parent is { } parent && parent == body.Transform)
        {
            // On the body itself: its solver pose and our local placement, without rebuilding the two
            // transform matrices the last sub-step's pose write left stale.
            ref var data = ref solver.Data;
            var q = data.Orientation.ToN();
            var localRotation = t.LocalRotation;
            top = data.Position.ToN() + Vector3.Transform(MountOffset(t, localRotation, parent.LossyScale, body.ScaledCenterOfMass), q);
            rotation = q * localRotation;
            return;
        }

        rotation = t.Rotation;
        top = t.TransformPoint(Center);
    }

    private enum GripPhase : byte
    {
        None,
        Air,
        ReportOnly,
        Tyre,
    }
}
