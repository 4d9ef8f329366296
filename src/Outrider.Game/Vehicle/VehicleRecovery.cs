using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Routes;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Puts a flipped or stuck vehicle back on its wheels where it stands when the driver asks ("Recover"):
/// level, on the heading it had, just above the ground, at rest. It also tells the HUD when the driver
/// needs telling: after a while on its side or roof, or with the throttle held and nowhere to go.
/// On a course (a scene with a <see cref="CourseRoute"/>) the key puts the vehicle back on the course
/// instead, and so does leaving the course's corridor, dropping below the ground or staying stuck:
/// at the last gate passed (on a road without gates, on the road where it left), on its wheels, facing
/// the next gate, at rest, with the clock running on.
/// <para>
/// Stuck, on a course, is any of three things: lying on its side or roof (up axis under <see cref="TippedUpY"/>)
/// slower than <see cref="RestingSpeed"/>, or sitting on its belly with at most one wheel on the ground and
/// still (under <see cref="BeachedSpeed"/>), for <see cref="CourseStuckSeconds"/>; or the pedal pushed either
/// way (handbrake off, at least two wheels on the ground) for <see cref="PushedStuckSeconds"/> without covering <see cref="CourseProgress"/> of
/// ground (10 cm in 0.8 s: rocking on its springs against a rock does not count as moving). The tipped and beached cases also want it turning slower than
/// <see cref="RestingTurn"/>, so a car still rolling over or rocking off a crest is left to land. Never
/// stuck: a car on its wheels with the pedal let go (waiting, braked to a stop, at the start), or one that
/// keeps moving under the pedal, however slowly (a slow climb, pulling away). Anything the hint catches that these miss
/// (the pedal held for the hint's delay without covering <see cref="ProgressDistance"/>) goes back
/// <see cref="StuckResetSeconds"/> after the hint. The hubs keep only the hint and the key.
/// </para>
/// </summary>
public sealed class VehicleRecovery : Behaviour
{
    /// <summary>Seconds tipped over or stuck before the hint shows.</summary>
    public float HintDelay = 3f;

    /// <summary>The up axis' height below which the vehicle lies on its side or roof (about 60° from upright).</summary>
    public float TippedUpY = 0.5f;

    /// <summary>Faster than this (m/s) a tipped vehicle is still tumbling or sliding, not lying there.</summary>
    public float RestingSpeed = 3f;

    /// <summary>How far the pedal must be pushed, either way, to count as trying to drive.</summary>
    public float DrivingPedal = 0.5f;

    /// <summary>Ground covered (m) that counts as getting somewhere.</summary>
    public float ProgressDistance = 2f;

    /// <summary>Gap (m) left under the lowest tyre at full droop when set down.</summary>
    public float Clearance = 0.25f;

    /// <summary>On a course: seconds beyond the corridor's edge before the vehicle is put back.</summary>
    public float OffCourseSeconds = 0.4f;

    /// <summary>On a course: how far (m) below the ground under it the body may be before it is put back.</summary>
    public float BelowGroundMargin = 0.75f;

    /// <summary>On a course: seconds the recovery hint shows before the vehicle is put back by itself.</summary>
    public float StuckResetSeconds = 4f;

    /// <summary>On a course: seconds lying tipped or beached before the vehicle is put back.</summary>
    public float CourseStuckSeconds = 0.6f;

    /// <summary>On a course: seconds pushed on the pedal without covering <see cref="CourseProgress"/> before the vehicle is put back.</summary>
    public float PushedStuckSeconds = 0.8f;

    /// <summary>Ground (m) a vehicle pushed on the pedal must cover in each <see cref="PushedStuckSeconds"/> to be moving under it.</summary>
    public float CourseProgress = 0.1f;

    /// <summary>Slower than this (m/s), a vehicle with its wheels off the ground sits on its belly.</summary>
    public float BeachedSpeed = 0.25f;

    /// <summary>Turning faster than this (rad/s), a tipped or beached vehicle is still rolling or rocking, not lying there.</summary>
    public float RestingTurn = 1.5f;

    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private VehicleExtent _extent;
    [NonSerialized] private bool _measured;
    [NonSerialized] private float _tipped;
    [NonSerialized] private float _stuck;
    [NonSerialized] private Vector3 _progressFrom;
    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private bool _courseSought;
    [NonSerialized] private TerrainCollider? _terrain;
    [NonSerialized] private float _offCourse;
    [NonSerialized] private float _hinted;
    [NonSerialized] private Vector3 _lastOnCourse;
    [NonSerialized] private bool _hasOnCourse;
    [NonSerialized] private float _courseStuck;
    [NonSerialized] private Vector3 _pushedFrom;
    [NonSerialized] private float _pushedFor;
    [NonSerialized] private WheelCollider[]? _wheels;

    /// <summary>Lying on its side or roof, or held on the throttle without getting anywhere, for <see cref="HintDelay"/> or more.</summary>
    public bool NeedsRecovery => _tipped >= HintDelay || _stuck >= HintDelay;

    /// <summary>Times the vehicle has been put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Times the vehicle has been put back on its course (by the key or by itself).</summary>
    public int CourseResets { get; private set; }

    /// <summary>Times the vehicle has been set down anew, where it stood or on its course: a view or a notice following it starts over.</summary>
    public int Placements => Recoveries + CourseResets;

    /// <summary>Why the vehicle was last put back on its course.</summary>
    public CourseResetCause LastResetCause { get; private set; }

    protected override void OnEnable() => ResetWatch();

    protected override void Update()
    {
        // a paused game, or one waiting at a start panel, leaves the vehicle where it is
        var dt = Time.DeltaTime;
        if (!(dt > 0f))
            return;
        var course = Course();
        if (World.Input.GetButtonDown(InputNames.Recover))
        {
            if (course is not null)
                ReturnToCourse(CourseResetCause.Asked);
            else
                Recover();
            return;
        }

        Watch(dt);
        if (course is not null)
            WatchCourse(course, dt);
    }

    /// <summary>
    /// Puts the vehicle back on the scene's course: at the last gate passed (the start before any), or on a
    /// road without gates where it left it, standing on its wheels facing the next gate, at rest. Without a
    /// course it recovers where it stands.
    /// </summary>
    public void ReturnToCourse(CourseResetCause cause = CourseResetCause.Asked)
    {
        if (Course() is not { } course)
        {
            Recover();
            return;
        }

        _body ??= GetComponent<Rigidbody>();
        Measure();
        var leftAt = _hasOnCourse ? _lastOnCourse : Transform.Position;
        var heading = UprightPlacement.Heading(Transform, _body?.Velocity ?? Vector3.Zero);
        var (at, facing) = course.RestartPose(leftAt, heading);
        // from above the course's road, so the rays find its surface and not a roof over a fallen car
        var from = at + new Vector3(0f, 4f, 0f);
        if (!UprightPlacement.TryFindOnSlope(World.Physics, from, facing, _extent, Clearance, out var position, out var rotation))
            position = at + new Vector3(0f, 1.5f - _extent.Min.Y, 0f);
        Place(position, rotation);
        CourseResets++;
        LastResetCause = cause;
        (_offCourse, _hinted, _courseStuck, _pushedFor) = (0f, 0f, 0f, 0f);
        (_lastOnCourse, _hasOnCourse) = (position, true);
        ResetWatch();
    }

    /// <summary>Stands the vehicle on its wheels where it is, facing the way it faced, at rest.</summary>
    public void Recover()
    {
        _body ??= GetComponent<Rigidbody>();
        Measure();
        var heading = UprightPlacement.Heading(Transform, _body?.Velocity ?? Vector3.Zero);
        var physics = World.Physics;
        // beside whatever it was pushed against, so it is not set down inside a post or wedged on it
        var level = Engine.Maths.Rotations.LookRotation(heading);
        var clear = UprightPlacement.ClearOfObstacles(physics, Transform.Position, level, _extent, Clearance);
        // with no ground under it (off the edge of the world) it is still stood upright where it hangs
        UprightPlacement.TryFind(physics, clear, heading, _extent, Clearance, out var position, out var rotation);
        position = UprightPlacement.ClearOfObstacles(physics, position, rotation, _extent, Clearance);
        Place(position, rotation);
        Recoveries++;
        ResetWatch();
    }

    private void Measure()
    {
        if (_measured)
            return;
        _extent = VehicleExtent.Measure(Transform);
        _measured = true;
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        if (_body is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        Transform.Rotation = rotation;
        _body.Position = position;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        _body.WakeUp();
    }

    /// <summary>Off the corridor, under the ground or stuck past the hint: back on the course.</summary>
    private void WatchCourse(CourseRoute course, float dt)
    {
        var position = Transform.Position;
        var below = BelowGround(position);
        if (below > BelowGroundMargin)
        {
            ReturnToCourse(CourseResetCause.BelowGround);
            return;
        }

        if (course.IsOffCourse(position))
        {
            _offCourse += dt;
            if (_offCourse >= OffCourseSeconds)
            {
                ReturnToCourse(CourseResetCause.OffCourse);
                return;
            }
        }
        else
        {
            _offCourse = 0f;
            (_lastOnCourse, _hasOnCourse) = (position, true);
        }

        _courseStuck = Lying() ? _courseStuck + dt : 0f;
        WatchPushing(dt);
        _hinted = NeedsRecovery ? _hinted + dt : 0f;
        if (_courseStuck >= CourseStuckSeconds || _pushedFor >= PushedStuckSeconds || _hinted >= StuckResetSeconds)
            ReturnToCourse(CourseResetCause.Stuck);
    }

    /// <summary>This frame: on its side or roof and lying there, or on its belly with its wheels off the ground, still.</summary>
    private bool Lying()
    {
        if (_body is null || _body.AngularVelocity.Length() >= RestingTurn)
            return false;
        var speed = _body.Velocity.Length();
        if (Transform.Up.Y < TippedUpY && speed < RestingSpeed)
            return true;
        return speed < BeachedSpeed && WheelsOnGround() <= 1;
    }

    /// <summary>
    /// Times how long the pedal has been pushed (handbrake off, two wheels or more on the ground) since the vehicle last covered <see cref="CourseProgress"/>:
    /// a car rocking on its springs against a rock shows a speed now and then, but gets nowhere.
    /// </summary>
    private void WatchPushing(float dt)
    {
        var drive = DriveInputSource.Of(World).Current;
        // only wheels on the ground can drive it: in the air (set down after a reset, over a jump) it is not pushing anything
        var pushed = MathF.Abs(drive.Pedal) >= DrivingPedal && drive.Handbrake < 0.5f && WheelsOnGround() >= 2;
        var position = Transform.Position;
        var moved = (position - _pushedFrom) with { Y = 0f };
        if (!pushed || moved.LengthSquared() > CourseProgress * CourseProgress)
            (_pushedFrom, _pushedFor) = (position, 0f);
        else
            _pushedFor += dt;
    }

    /// <summary>How many of its wheels touch the ground; a body without wheels never counts as beached.</summary>
    private int WheelsOnGround()
    {
        _wheels ??= GetComponentsInChildren<WheelCollider>();
        if (_wheels.Length == 0)
            return int.MaxValue;
        var grounded = 0;
        foreach (var wheel in _wheels)
        {
            if (wheel.IsGrounded)
                grounded++;
        }

        return grounded;
    }

    /// <summary>How far (m) the body's origin is below the terrain's surface under it (negative above); past the terrain's edge, its nearest edge counts.</summary>
    private float BelowGround(Vector3 position)
    {
        if (_terrain is null || !IsAlive(_terrain))
            _terrain = World.FindObjectOfType<TerrainCollider>();
        return _terrain?.DepthBelowSurface(position) ?? float.NegativeInfinity;
    }

    private CourseRoute? Course()
    {
        if (_course is not null && !IsAlive(_course))
            (_course, _courseSought) = (null, false);
        if (!_courseSought)
        {
            _course = World.FindObjectOfType<CourseRoute>();
            _courseSought = true;
        }

        return _course;
    }

    private void Watch(float dt)
    {
        _body ??= GetComponent<Rigidbody>();
        var speed = _body?.Velocity.Length() ?? 0f;
        _tipped = Transform.Up.Y < TippedUpY && speed < RestingSpeed ? _tipped + dt : 0f;

        var position = Transform.Position;
        var moved = (position - _progressFrom) with { Y = 0f };
        if (MathF.Abs(DriveInputSource.Of(World).Current.Pedal) < DrivingPedal || moved.LengthSquared() > ProgressDistance * ProgressDistance)
        {
            _stuck = 0f;
            _progressFrom = position;
        }
        else
        {
            _stuck += dt;
        }
    }

    private void ResetWatch()
    {
        _tipped = 0f;
        _stuck = 0f;
        _progressFrom = Transform.Position;
    }
}

/// <summary>What put a vehicle back on its course.</summary>
public enum CourseResetCause
{
    None,

    /// <summary>The driver pressed the recover key.</summary>
    Asked,

    /// <summary>It left the course's corridor.</summary>
    OffCourse,

    /// <summary>It was below the ground.</summary>
    BelowGround,

    /// <summary>It lay tipped over or stuck past the hint.</summary>
    Stuck,
}
