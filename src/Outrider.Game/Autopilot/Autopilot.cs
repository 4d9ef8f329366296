using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Autopilot;

/// <summary>
/// The built-in driver: steers the player's vehicle through a list of points by writing the control
/// table, as the on-screen controls do, slowing for sharp turns and backing out when stuck. On a
/// track it presses the start panel's Start, as a player would, and drives the gates to the finish;
/// at the end of a route that does not loop it stops. Lying on its side or roof, or stuck where
/// backing out does not help, it puts the vehicle back on its wheels at the last point it passed.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float MphPerMetrePerSecond = 2.2369363f;

    // a point further round than this (degrees) is taken at walking pace
    private const float SharpTurnAngle = 60f;

    /// <summary>Points to drive through; empty means the scene's <see cref="AutopilotRoute"/>.</summary>
    public Vector3[] Waypoints = [];

    public bool Loop = true;

    /// <summary>How close (metres, on the ground plane) counts as through a point.</summary>
    public float ReachRadius = 14f;

    /// <summary>Heading error (degrees) that gives full lock.</summary>
    public float FullLockAngle = 25f;

    /// <summary>Sideways grip the driver counts on when judging corner speed, in g.</summary>
    public float CornerGrip = 0.7f;

    /// <summary>Seconds without progress before backing out.</summary>
    public float StuckSeconds = 2.5f;

    /// <summary>Seconds on its side or roof (or of backing out that gets nowhere) before the vehicle is put back on its wheels.</summary>
    public float RecoverSeconds = 2f;

    /// <summary>Backing-out tries at one point before the vehicle is put back on its wheels instead.</summary>
    public int BackOutsBeforeRecover = 3;

    [NonSerialized] private int _next;
    [NonSerialized] private GameObject? _player;
    [NonSerialized] private Rigidbody? _body;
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

    /// <summary>Times the vehicle was put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Whether this driver pressed a track's Start.</summary>
    public bool StartedRun { get; private set; }

    protected override void Update()
    {
        // the start panel holds the run with time stopped, so this cannot wait for a physics step
        if (StartedRun || _clock.Get(World, Tags.Player) is not { Enabled: false, HasFinished: false })
            return;
        var root = World.Find(ObjectNames.MenuRoot);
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
        var target = points[_next];
        if (Flat(target - position).Length() < ReachRadius)
        {
            Advance(points.Length);
            target = points[_next];
        }

        _tippedFor = _body.Transform.Up.Y < 0.5f ? _tippedFor + dt : 0f;
        if (_tippedFor > RecoverSeconds)
        {
            Recover(points);
            return;
        }

        // at the end of a route that does not loop: stop there
        if (!IsLooping && _lapsDone > 0)
        {
            Write(axes, Vector3.Dot(_body.Velocity, _body.Transform.Forward) > 1f ? -1f : 0f, 0f);
            return;
        }

        var forward = Flat(_body.Transform.Forward);
        var toTarget = Flat(target - position);
        var heading = SignedAngle(forward, toTarget);
        var speed = _body.Velocity.Length();
        var forwardSpeed = Vector3.Dot(_body.Velocity, _body.Transform.Forward);

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            // back out with the wheels turned away from the target, so the nose swings towards it
            Write(axes, -1f, -Math.Sign(heading));
            return;
        }

        var steer = Math.Clamp(heading / FullLockAngle, -1f, 1f);
        var wanted = WantedSpeed(points, toTarget.Length(), MathF.Abs(heading));
        // with the point behind the shoulder it brakes right down to the turning speed: held a little above it,
        // a vehicle with little grip circles the point wider than the reach and never gets there
        var sharp = MathF.Abs(heading) > SharpTurnAngle;
        float throttle;
        if (speed < wanted)
            throttle = 1f;
        else if (speed > wanted + (sharp ? 1f : 4f) && forwardSpeed > 2f)
            throttle = -1f;
        else
            throttle = sharp ? 0f : 0.2f;

        _stuckFor = throttle > 0.5f && speed < 1f ? _stuckFor + dt : 0f;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0f;
            if (_backOutsAt != _next)
                (_backOutsAt, _backOuts) = (_next, 0);
            if (++_backOuts > BackOutsBeforeRecover)
            {
                Recover(points);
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

    /// <summary>Puts the vehicle upright and still at the last point passed, facing the next.</summary>
    private void Recover(Vector3[] points)
    {
        var from = Math.Max(_next - 1, 0);
        var at = points[from];
        var towards = Flat(points[Math.Min(from + 1, points.Length - 1)] - at);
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

    private void Write(ControlAxes axes, float throttle, float steer)
    {
        Throttle = throttle;
        Steering = steer;
        axes.SetAxis(InputNames.Vertical, throttle);
        axes.SetAxis(InputNames.Horizontal, steer);
        axes.SetAxis(InputNames.Jump, 0f);
    }

    /// <summary>Fast on straights; before a bend, slow enough that the grip holds its radius.</summary>
    private float WantedSpeed(Vector3[] points, float distance, float headingError)
    {
        if (headingError > SharpTurnAngle)
            return 8f;
        var gravity = MathF.Max(World.Physics.Gravity.Length(), 0.5f);
        var cornerSpeed = MathF.Min(CrestSpeed(points, _next, gravity), CrestSpeed(points, (_next + 1) % points.Length, gravity));
        var turn = TurnAngleAt(points, _next);
        if (turn >= 8f)
        {
            // the bend's radius from the turn over the reach circle; v² = a·r
            var radius = ReachRadius / MathF.Max(MathF.Tan(turn * MathF.PI / 360f), 0.05f);
            cornerSpeed = MathF.Min(cornerSpeed, MathF.Sqrt(CornerGrip * gravity * MathF.Max(radius, 5f)));
        }

        if (cornerSpeed >= 200f)
            return 200f;
        // braking at about half a g from here to the bend
        var approach = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * 4.5f * MathF.Max(distance - ReachRadius, 0f));
        return MathF.Max(6f, approach);
    }

    /// <summary>Over a crest the wheels leave the ground once v² exceeds g·r, r the crest's radius.</summary>
    private float CrestSpeed(Vector3[] points, int index, float gravity)
    {
        var count = points.Length;
        if (count < 3 || (!IsLooping && (index == 0 || index == count - 1)))
            return 200f;
        var before = points[(index - 1 + count) % count];
        var at = points[index];
        var after = points[(index + 1) % count];
        var inRun = Flat(at - before).Length();
        var outRun = Flat(after - at).Length();
        if (inRun < 1f || outRun < 1f)
            return 200f;
        var gradeDrop = (at.Y - before.Y) / inRun - (after.Y - at.Y) / outRun;
        if (gradeDrop < 0.02f)
            return 200f;
        var radius = 0.5f * (inRun + outRun) / gradeDrop;
        // a little under the take-off speed, so the wheels stay loaded
        return 0.85f * MathF.Sqrt(gravity * radius);
    }

    private float TurnAngleAt(Vector3[] points, int index)
    {
        var count = points.Length;
        if (count < 3 || (!IsLooping && (index == 0 || index == count - 1)))
            return 0f;
        var before = points[(index - 1 + count) % count];
        var after = points[(index + 1) % count];
        return MathF.Abs(SignedAngle(Flat(points[index] - before), Flat(after - points[index])));
    }

    private void Advance(int count)
    {
        _next++;
        if (_next < count)
            return;
        _lapsDone++;
        _next = IsLooping ? 0 : count - 1;
    }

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
        return _body is not null;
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
