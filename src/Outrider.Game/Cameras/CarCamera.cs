using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Cameras;

/// <summary>
/// The chase camera. It sits behind the vehicle and looks at it, pulling in and widening the view with
/// speed. Under way it trails the direction of travel, in a slide or a spin too, swinging round within about
/// half a second; slow, parked or reversing it stays behind the vehicle's nose, so it never swings round to face the car. Its distance and height come from the
/// vehicle's size, so a big vehicle is framed whole, and it keeps clear of the vehicle's body and of
/// whatever stands between them, climbing over an obstacle rather than ending up inside the car.
/// </summary>
public sealed class CarCamera : Behaviour
{
    private const float FullSpeed = 70f;
    private const float RestFov = 55f;
    private const float FovGain = 17f;
    private const float RestDistance = 7.5f;

    // a jump in the vehicle's heading this big between two frames is a teleport, not a turn
    private const float SnapDegrees = 60f;
    private static readonly float SnapCosine = MathF.Cos(SnapDegrees * Mathf.Deg2Rad);

    public Transform? target;
    public float height = 3f;
    public float positionDamping = 3f;
    public float velocityDamping = 10f;
    public float distance = 4f;
    public int ignoreLayers = Layers.AllLayers;
    private RaycastHit hit;
    private Vector3 prevVelocity;
    private int raycastLayers = Layers.AllLayers;
    private Vector3 currentVelocity;

    /// <summary>Distance at rest in vehicle radii (half the diagonal of its box), for a vehicle with a measurable size.</summary>
    public float distancePerRadius = 2.7f;

    /// <summary>Where the camera looks, above the middle of the vehicle's box, in vehicle radii.</summary>
    public float lookLift = 0.3f;

    /// <summary>How far above the look point the camera sits, in degrees of elevation.</summary>
    public float elevation = 12f;

    /// <summary>Forward speed (m/s) below which the camera stays behind the vehicle's nose.</summary>
    public float trailFromSpeed = 4f;

    /// <summary>Forward speed (m/s) from which the camera trails the direction of travel fully.</summary>
    public float trailFullSpeed = 10f;

    /// <summary>How fast (per second) the camera swings to its wanted bearing: quick enough to be behind a slide within half a second.</summary>
    public float turnRate = 7f;

    /// <summary>Room (m) kept between the camera and anything that blocks its view.</summary>
    public float clearance = 0.35f;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Vehicle.SpeedEffects? _effects;
    [NonSerialized] private Transform? _bodyOf;
    [NonSerialized] private Rigidbody? _targetBody;
    [NonSerialized] private Transform? _measuredFor;
    [NonSerialized] private VehicleExtent _extent;
    [NonSerialized] private Vector3 _bearing;
    [NonSerialized] private Vector3 _lastHeading;
    [NonSerialized] private bool _snap = true;
    [NonSerialized] private Vehicle.VehicleRecovery? _recovery;
    [NonSerialized] private int _placements;

    /// <summary>The level direction the camera looks along towards the vehicle (unit length once it has a target).</summary>
    public Vector3 Bearing => _bearing;

    /// <summary>Puts the camera straight behind the vehicle's heading on the next frame, with no swing.</summary>
    public void Snap() => _snap = true;

    protected override void Awake()
    {
        raycastLayers = ~ignoreLayers;
        _camera = GetComponent<Camera>();
    }

    protected override void OnEnable() => _snap = true;

    protected override void FixedUpdate()
    {
        var body = TargetBody();
        if (body is null)
            return;
        var t = Mathf.Clamp(velocityDamping * Time.DeltaTime, 0f, 1f);
        var smoothed = prevVelocity + (body.Velocity - prevVelocity) * t;
        smoothed.Y = 0f;
        currentVelocity = smoothed;
        prevVelocity = currentVelocity;
    }

    protected override void LateUpdate()
    {
        var body = TargetBody();
        if (target is null || body is null)
            return;
        var vehicle = target.Root;
        if (!ReferenceEquals(vehicle, _measuredFor))
        {
            _measuredFor = vehicle;
            _extent = VehicleExtent.Measure(vehicle);
            _snap = true;
        }

        // set down anew (a recovery, a reset on the course): straight behind it, not swinging round from where it was
        if (_recovery is { } recovery && recovery.Placements != _placements)
        {
            _placements = recovery.Placements;
            _snap = true;
            prevVelocity = currentVelocity = body.Velocity with { Y = 0f };
        }

        var s = MathF.Min(body.Velocity.Length() / FullSpeed, 1f);
        if (_camera is not null)
        {
            // the wide-view cheat widens the chase view as it widens the speed effects' own
            var wide = Effects() is { Fisheye: true } ? Vehicle.SpeedEffects.FisheyeExtraFov : 0f;
            _camera.FieldOfView = RestFov + wide + FovGain * s;
        }

        var heading = UprightPlacement.Heading(vehicle, _lastHeading);
        if (!_snap && Vector3.Dot(heading, _lastHeading) < SnapCosine)
            _snap = true;
        _lastHeading = heading;

        var reversing = Controls.DriveInputSource.Of(World).Current.Pedal < 0f;
        var wanted = ChaseView.Trail(heading, currentVelocity, trailFromSpeed, trailFullSpeed, reversing);
        _bearing = _snap || _bearing == Vector3.Zero ? wanted : ChaseView.TurnTowards(_bearing, wanted, turnRate * Time.DeltaTime);
        _snap = false;

        Vector3 look, place;
        if (_extent.IsEmpty)
        {
            // nothing to measure: a point above the target, level with it, a fixed way back
            look = target.Position + new Vector3(0f, height, 0f);
            place = ChaseView.ClearSpot(World.Physics, look, _bearing, RestDistance - s, 0f, 0f, 0f, raycastLayers, ref hit);
        }
        else
        {
            var radius = _extent.Radius;
            look = vehicle.TransformPoint(_extent.Centre) + new Vector3(0f, radius * lookLift, 0f);
            var back = radius * distancePerRadius * (1f - s / RestDistance);
            // never nearer the look point than this: outside the vehicle's box with room to spare
            var nearest = radius * (1f + lookLift) + clearance;
            place = ChaseView.ClearSpot(World.Physics, look, _bearing, back, elevation, nearest, clearance, raycastLayers, ref hit);
        }

        Transform.Position = place;
        Transform.LookAt(look);
    }

    // the speed effects beside this camera, kept once found
    private Vehicle.SpeedEffects? Effects()
    {
        if (_effects is null || !IsAlive(_effects))
            _effects = GetComponent<Vehicle.SpeedEffects>();
        return _effects;
    }

    private Rigidbody? TargetBody()
    {
        if (target is null)
            return null;
        // the body of the target's root, looked up again only when the target or its body changes
        if (!ReferenceEquals(target, _bodyOf) || _targetBody is null || !IsAlive(_targetBody))
        {
            _bodyOf = target;
            _targetBody = target.Root.GameObject.GetComponent<Rigidbody>();
            _recovery = target.Root.GameObject.GetComponent<Vehicle.VehicleRecovery>();
            _placements = _recovery?.Placements ?? 0;
            _snap = true;
        }

        return _targetBody;
    }
}
