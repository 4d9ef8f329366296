using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Autopilot;

/// <summary>
/// The built-in driver: steers the player's vehicle along a list of points by writing the control
/// table, as the on-screen controls do. It follows the line between the points, aiming a little
/// ahead along it, and plans its speed over the bends and crests ahead from the grip its tyres have
/// on the ground under them, braking in time for each. On a track it presses the start panel's Start,
/// as a player would, and drives the gates to the finish; on a fuel run it presses Start and drives the cans' loop; at the end of a route that does not loop
/// it stops. Sliding, it trusts the grip less (and slowly more again). Stuck, it backs out; on its
/// side or roof, it recovers; stuck where backing out does not help, or past a gate it missed, it is
/// put back on its wheels on the line before it.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    private const float MphPerMetrePerSecond = 2.2369363f;

    // a point further round than this (degrees) is taken at walking pace
    private const float SharpTurnAngle = 60f;

    private const float TopSpeed = 200f;

    // the sideways peak of the tyre the grip figures are for
    private const float EverydayTyrePeak = 1.1f;

    /// <summary>Points to drive through; empty means the scene's <see cref="AutopilotRoute"/>.</summary>
    public Vector3[] Waypoints = [];

    public bool Loop = true;

    /// <summary>How close (metres, on the ground plane) counts as through a point.</summary>
    public float ReachRadius = 14f;

    /// <summary>Heading error (degrees) that gives full lock.</summary>
    public float FullLockAngle = 25f;

    /// <summary>Sideways grip the driver counts on when judging corner speed, in g, on ground of full grip.</summary>
    public float CornerGrip = 0.7f;

    /// <summary>Braking the driver counts on, in g, on ground of full grip.</summary>
    public float BrakingGrip = 0.45f;

    /// <summary>Seconds without progress before backing out.</summary>
    public float StuckSeconds = 2.5f;

    /// <summary>Seconds on its side or roof before the vehicle is recovered.</summary>
    public float RecoverSeconds = 2f;

    /// <summary>Backing-out tries at one point before the vehicle is put back on its wheels at the last point passed.</summary>
    public int BackOutsBeforeRecover = 3;

    [NonSerialized] private int _next;
    [NonSerialized] private GameObject? _player;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private WheelCollider[] _wheels = [];
    [NonSerialized] private float _lastGrip = 1f;
    [NonSerialized] private float _gripScale = 1f;
    [NonSerialized] private float _stuckFor;
    [NonSerialized] private float _reverseFor;
    [NonSerialized] private int _lapsDone;
    [NonSerialized] private AutopilotRoute? _route;
    [NonSerialized] private float _tippedFor;
    [NonSerialized] private int _backOuts;
    [NonSerialized] private int _backOutsAt = -1;
    [NonSerialized] private TaggedLookup<TTender> _clock;

    /// <summary>Index of the point being driven to.</summary>
    public int NextWaypoint => _next;

    /// <summary>Times the last point has been passed.</summary>
    public int LapsDone => _lapsDone;

    public float Throttle { get; private set; }

    public float Steering { get; private set; }

    /// <summary>The speed (m/s) the driver wants just now, from the bends and crests ahead.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Times the vehicle was recovered or put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Whether this driver pressed a run's Start: a track's or a fuel run's.</summary>
    public bool StartedRun { get; private set; }

    protected override void Update()
    {
        // the start panel holds the run with time stopped, so this cannot wait for a physics step
        if (StartedRun || PressedFuelStart() || _clock.Get(World, Tags.Player) is not { Enabled: false, HasFinished: false })
            return;
        var root = MenuRoot.Of(World).Object;
        var panels = root?.GetComponent<ShowPanelsExt>();
        if (panels?.TTstartpanel is not { ActiveInHierarchy: true } || root!.GetComponent<FuelTimeStarter>() is not { } starter)
            return;
        StartedRun = true;
        panels.HideTTstartpanel();
        starter.StartTTRace();
    }

    protected override void FixedUpdate()
    {
        if (!FindVehicle() || _body is null)
            return;
        var points = Points();
        var axes = ControlAxes.Of(World);
        if (points.Length == 0)
        {
            Write(axes, 0f, 0f);
            return;
        }

        var dt = Time.FixedDeltaTime;
        var position = _body.Transform.Position;
        if (AdvancePast(points, position) is { } missed)
        {
            PutBack(points, missed);
            return;
        }

        WatchSlip(dt);

        _tippedFor = _body.Transform.Up.Y < 0.5f ? _tippedFor + dt : 0f;
        if (_tippedFor > RecoverSeconds)
        {
            RecoverTipped(points);
            return;
        }

        // at the end of a route that does not loop: stop there
        if (!IsLooping && _lapsDone > 0)
        {
            Write(axes, Vector3.Dot(_body.Velocity, _body.Transform.Forward) > 1f ? -1f : 0f, 0f);
            return;
        }

        var speed = _body.Velocity.Length();
        var forward = Flat(_body.Transform.Forward);
        var target = Aim(points, position, speed);
        var toTarget = Flat(target - position);
        var heading = SignedAngle(forward, toTarget);
        var forwardSpeed = Vector3.Dot(_body.Velocity, _body.Transform.Forward);

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            // back out with the wheels turned away from the target, so the nose swings towards it
            Write(axes, -1f, -Math.Sign(heading));
            return;
        }

        var steer = Math.Clamp(heading / FullLockAngle, -1f, 1f);
        var wanted = TargetSpeed = WantedSpeed(points, position, MathF.Abs(heading));
        // with the point behind the shoulder it brakes right down to the turning speed: held a little above it,
        // a vehicle with little grip circles the point wider than the reach and never gets there
        var sharp = MathF.Abs(heading) > SharpTurnAngle;
        // on the pedal in proportion to the speed to gain or shed; a little over is braked off at once
        var throttle = Math.Clamp((wanted - speed) * 0.6f, -1f, 1f);
        if (sharp && throttle > 0f && speed > wanted - 1f)
            throttle = 0f;
        if (throttle < 0f && forwardSpeed <= 2f)
            throttle = 0f;

        _stuckFor = throttle > 0.5f && speed < 1f ? _stuckFor + dt : 0f;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0f;
            if (_backOutsAt != _next)
                (_backOutsAt, _backOuts) = (_next, 0);
            if (++_backOuts > BackOutsBeforeRecover)
            {
                PutBack(points, HasPrevious(points.Length) ? Previous(points.Length) : _next);
                return;
            }

            _reverseFor = 1.6f;
        }

        Write(axes, throttle, steer);
    }

    protected override void OnDisable()
    {
        // let go of the controls it was holding
        if (_player is not null)
            Write(ControlAxes.Of(World), 0f, 0f);
    }

    /// <summary>
    /// Moves on past the points behind the vehicle: one it has come within the reach of, or (once under
    /// way along the line) one whose crossing line, square to the line's way there, it has driven over.
    /// Past a gate that is still open (missed), the point to be put back at, on the line before it.
    /// </summary>
    private int? AdvancePast(Vector3[] points, Vector3 position)
    {
        for (var guard = 0; guard < points.Length; guard++)
        {
            if (!IsLooping && _lapsDone > 0)
                return null;
            var target = points[_next];
            var reached = Flat(target - position).Length() < ReachRadius * 0.5f;
            if (!reached && HasPrevious(points.Length))
            {
                var from = points[Previous(points.Length)];
                var along = Flat(target - from);
                reached = along.LengthSquared() > 0.01f && Vector3.Dot(Flat(position - target), along) > 0f;
            }
            else if (!reached)
            {
                reached = Flat(target - position).Length() < ReachRadius;
            }

            if (!reached)
                return null;
            var passed = _next;
            Advance(points.Length);
            if (MissedGate(passed) is { } gatePoint)
                return Math.Max(gatePoint - 3, 0);
        }

        return null;
    }

    /// <summary>The gate's point when <paramref name="passed"/> is the point just after a gate that is still open.</summary>
    private int? MissedGate(int passed)
    {
        if (Route() is not { } route || Waypoints.Length > 0)
            return null;
        var gates = route.GatePoints;
        var triggers = route.GateTriggers;
        for (var k = 0; k < gates.Length && k < triggers.Length; k++)
        {
            if (gates[k] + 1 == passed && triggers[k] is { ActiveInHierarchy: true })
                return gates[k];
        }

        return null;
    }

    /// <summary>Sliding sideways, the driver trusts the tyres less; holding the line, a little more again.</summary>
    private void WatchSlip(float dt)
    {
        var speed = _body!.Velocity.Length();
        var sideways = MathF.Abs(Vector3.Dot(_body.Velocity, _body.Transform.Right));
        var grounded = false;
        foreach (var wheel in _wheels)
            grounded |= wheel.IsGrounded;
        if (grounded && speed > 4f && sideways > 0.15f * speed)
            _gripScale = MathF.Max(0.35f, _gripScale - 0.8f * dt);
        else
            _gripScale = MathF.Min(1f, _gripScale + 0.03f * dt);
    }

    /// <summary>
    /// The point to steer at: a little ahead along the line from where the vehicle is beside it, further
    /// ahead the faster it goes; before the line's first stretch, the first point itself.
    /// </summary>
    private Vector3 Aim(Vector3[] points, Vector3 position, float speed)
    {
        if (!HasPrevious(points.Length))
            return points[_next];
        var from = points[Previous(points.Length)];
        var to = points[_next];
        var segment = Flat(to - from);
        var length = segment.Length();
        var t = length > 0.01f ? Math.Clamp(Vector3.Dot(Flat(position - from), segment) / (length * length), 0f, 1f) : 1f;
        var lookAhead = Math.Clamp(4f + 0.45f * speed, 7f, 22f);
        var left = length * (1f - t);
        var index = _next;
        var at = from + (to - from) * t;
        while (lookAhead > left)
        {
            lookAhead -= left;
            at = points[index];
            var following = index + 1;
            if (following >= points.Length)
            {
                if (!IsLooping)
                    return points[index];
                following = 0;
            }

            left = Flat(points[following] - at).Length();
            index = following;
            if (index == _next)
                break;
        }

        var end = points[index];
        var step = Flat(end - at);
        var stepLength = step.Length();
        return stepLength > 0.01f ? at + (end - at) * Math.Clamp(lookAhead / stepLength, 0f, 1f) : end;
    }

    private void Write(ControlAxes axes, float throttle, float steer)
    {
        Throttle = throttle;
        Steering = steer;
        axes.SetAxis(InputNames.Vertical, throttle);
        axes.SetAxis(InputNames.Horizontal, steer);
        axes.SetAxis(InputNames.Jump, 0f);
    }

    /// <summary>
    /// Fast where the line is straight; before each bend and crest within braking reach, slow enough
    /// to be at its speed there: a bend's is what the tyres' sideways grip holds round its radius, a
    /// crest's what keeps the wheels on the ground over it.
    /// </summary>
    private float WantedSpeed(Vector3[] points, Vector3 position, float headingError)
    {
        if (headingError > SharpTurnAngle)
            return 8f;
        var gravity = MathF.Max(World.Physics.Gravity.Length(), 0.5f);
        var grip = GroundGrip() * _gripScale;
        var cornerGrip = CornerGrip * grip * gravity;
        var braking = MathF.Max(BrakingGrip * grip * gravity, 0.5f);
        var count = points.Length;
        var wanted = TopSpeed;
        var distance = Flat(points[_next] - position).Length();
        var index = _next;
        // far enough to stop from the top speed, at most the whole route once
        for (var k = 0; k < count && distance < 400f; k++)
        {
            var corner = MathF.Min(CrestSpeed(points, index, gravity), CornerSpeed(points, index, cornerGrip));
            if (corner < TopSpeed)
                wanted = MathF.Min(wanted, MathF.Sqrt(corner * corner + 2f * braking * distance));
            var following = index + 1;
            if (following >= count)
            {
                if (!IsLooping)
                    break;
                following = 0;
            }

            distance += Flat(points[following] - points[index]).Length();
            index = following;
        }

        return MathF.Max(6f, wanted);
    }

    /// <summary>The speed a bend at point <paramref name="index"/> can be taken at: v² = a·r, r through it and its neighbours.</summary>
    private float CornerSpeed(Vector3[] points, int index, float sideways)
    {
        var count = points.Length;
        if (count < 3 || (!IsLooping && (index == 0 || index == count - 1)))
            return TopSpeed;
        var radius = Circumradius(points[(index - 1 + count) % count], points[index], points[(index + 1) % count]);
        return radius >= 1e4f ? TopSpeed : MathF.Sqrt(sideways * MathF.Max(radius, 5f));
    }

    /// <summary>
    /// How well the tyres hold sideways on the ground under them now, against an everyday tyre on
    /// ground of full grip (1): the ground's share (ice little, sand all) times the tyre's own peak.
    /// </summary>
    private float GroundGrip()
    {
        var sum = 0f;
        var count = 0;
        foreach (var wheel in _wheels)
        {
            if (!wheel.IsGrounded)
                continue;
            var curve = wheel.SidewaysFriction;
            sum += curve.Stiffness * curve.ExtremumValue / EverydayTyrePeak;
            count++;
        }

        return count == 0 ? _lastGrip : _lastGrip = Math.Clamp(sum / count, 0.15f, 1.5f);
    }

    /// <summary>Over a crest the wheels leave the ground once v² exceeds g·r, r the crest's radius.</summary>
    private float CrestSpeed(Vector3[] points, int index, float gravity)
    {
        var count = points.Length;
        if (count < 3 || (!IsLooping && (index == 0 || index == count - 1)))
            return TopSpeed;
        var before = points[(index - 1 + count) % count];
        var at = points[index];
        var after = points[(index + 1) % count];
        var inRun = Flat(at - before).Length();
        var outRun = Flat(after - at).Length();
        if (inRun < 1f || outRun < 1f)
            return TopSpeed;
        var gradeDrop = (at.Y - before.Y) / inRun - (after.Y - at.Y) / outRun;
        if (gradeDrop < 0.02f)
            return TopSpeed;
        var radius = 0.5f * (inRun + outRun) / gradeDrop;
        // a little under the take-off speed, so the wheels stay loaded
        return 0.85f * MathF.Sqrt(gravity * radius);
    }

    private static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = Flat(b - a);
        var bc = Flat(c - b);
        var ca = Flat(a - c);
        var cross = MathF.Abs(ab.X * bc.Z - ab.Z * bc.X);
        if (cross < 1e-4f)
            return float.PositiveInfinity;
        return ab.Length() * bc.Length() * ca.Length() / (2f * cross);
    }

    /// <summary>On its side or roof: the vehicle's own recovery stands it up where it lies, or this driver does.</summary>
    private void RecoverTipped(Vector3[] points)
    {
        if (_player?.GetComponent<VehicleRecovery>() is { } recovery)
        {
            recovery.Recover();
            (_tippedFor, _stuckFor, _reverseFor) = (0f, 0f, 0f);
            Recoveries++;
            return;
        }

        PutBack(points, HasPrevious(points.Length) ? Previous(points.Length) : _next);
    }

    /// <summary>Puts the vehicle upright and still at point <paramref name="from"/>, facing the next, and drives on from there.</summary>
    private void PutBack(Vector3[] points, int from)
    {
        var at = points[from];
        _next = Math.Min(from + 1, points.Length - 1);
        var towards = Flat(points[_next] - at);
        if (towards.LengthSquared() < 0.01f)
            towards = Flat(_body!.Transform.Forward);
        if (towards.LengthSquared() < 0.01f)
            towards = Vector3.UnitZ;
        _body!.Position = at + new Vector3(0f, 2f, 0f);
        _body.Rotation = Engine.Maths.Rotations.LookRotation(Vector3.Normalize(towards));
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
        (_tippedFor, _stuckFor, _reverseFor, _backOuts) = (0f, 0f, 0f, 0);
        Recoveries++;
        Log.Info($"Autopilot put the vehicle back on its wheels at point {from}.");
    }

    private void Advance(int count)
    {
        _next++;
        if (_next < count)
            return;
        _lapsDone++;
        _next = IsLooping ? 0 : count - 1;
    }

    /// <summary>Whether the point being driven to has one before it on the line: past the first, or round a loop after the first lap.</summary>
    private bool HasPrevious(int count) => _next > 0 || (IsLooping && _lapsDone > 0 && count > 1);

    private int Previous(int count) => _next > 0 ? _next - 1 : count - 1;

    private bool IsLooping => Waypoints.Length > 0 ? Loop : Route()?.Loop ?? Loop;

    private Vector3[] Points() => Waypoints.Length > 0 ? Waypoints : Route()?.Waypoints ?? [];

    private AutopilotRoute? Route()
    {
        if (_route is null || !IsAlive(_route))
            _route = World.FindObjectOfType<AutopilotRoute>();
        return _route;
    }

    private bool FindVehicle()
    {
        if (_player is { IsDestroyed: false, ActiveInHierarchy: true } && _body is not null)
            return true;
        _player = World.FindWithTag(Tags.Player);
        _body = _player?.GetComponent<Rigidbody>();
        _wheels = _player?.GetComponentsInChildren<WheelCollider>() ?? [];
        // a hub may start the vehicle anywhere on its loop (where it was left): drive on from the nearest point
        if (_body is not null && IsLooping && _lapsDone == 0 && _next == 0)
            _next = NearestAhead(Points(), _body.Transform.Position, Flat(_body.Transform.Forward));
        return _body is not null;
    }

    /// <summary>The point after the one nearest <paramref name="position"/>, or that one when it lies ahead.</summary>
    private static int NearestAhead(Vector3[] points, Vector3 position, Vector3 forward)
    {
        if (points.Length < 2)
            return 0;
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Flat(points[i] - position).LengthSquared();
            if (d < best)
                (best, nearest) = (d, i);
        }

        return Vector3.Dot(Flat(points[nearest] - position), forward) > 0f ? nearest : (nearest + 1) % points.Length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about world up, positive to the right.</summary>
    internal static float SignedAngle(Vector3 from, Vector3 to)
    {
        var cross = from.Z * to.X - from.X * to.Z;
        var dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    internal static float ToMph(float metresPerSecond) => metresPerSecond * MphPerMetrePerSecond;
}
