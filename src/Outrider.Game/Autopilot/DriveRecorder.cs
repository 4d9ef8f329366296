using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Autopilot;

/// <summary>
/// Watches the player's vehicle and keeps the run's driving figures: distance, top speed, the time to
/// 60 mph, flips, whether it ever ended up below the ground, and how often it was put back on its course.
/// </summary>
public sealed class DriveRecorder : Behaviour
{
    private const float SixtyMph = 60f;

    /// <summary>How far below the terrain's surface the body's origin may dip before it counts as fallen through.</summary>
    public float FallThroughMargin = 0.25f;

    [NonSerialized] private GameObject? _player;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private TerrainCollider? _terrain;
    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private bool _hasLast;
    [NonSerialized] private bool _upsideDown;
    [NonSerialized] private double _startTime = -1;
    [NonSerialized] private VehicleRecovery? _recovery;
    [NonSerialized] private int _earlierResets;

    /// <summary>Metres driven over the ground.</summary>
    public double Distance { get; private set; }

    public float MaxSpeedMph { get; private set; }

    /// <summary>Seconds of game time from the first frame to 60 mph, or −1 if never reached.</summary>
    public float ZeroToSixty { get; private set; } = -1f;

    /// <summary>Times the vehicle went from upright to upside down.</summary>
    public int Flips { get; private set; }

    public bool FellThrough { get; private set; }

    /// <summary>Times the vehicle (and any vehicle before it in the run) was put back on its course.</summary>
    public int CourseResets => _earlierResets + (_recovery?.CourseResets ?? 0);

    /// <summary>Where the vehicle was first seen and where it was last seen; null before it has been seen.</summary>
    public Vector3? FirstPosition { get; private set; }

    public Vector3? LastPosition => _hasLast ? _lastPosition : null;

    /// <summary>Deepest the body's origin has been below the terrain surface (positive = below).</summary>
    public float DeepestBelowSurface { get; private set; } = float.NegativeInfinity;

    protected override void FixedUpdate()
    {
        if (!FindVehicle() || _body is null)
            return;
        var position = _body.Transform.Position;
        if (_startTime < 0)
            _startTime = Time.Time;
        FirstPosition ??= position;
        if (_hasLast)
        {
            var step = position - _lastPosition;
            // a jump of more than 50 m in one step is a teleport (a respawn), not driving
            if (step.Length() < 50f)
                Distance += step.Length();
        }

        _lastPosition = position;
        _hasLast = true;

        var mph = Autopilot.ToMph(_body.Velocity.Length());
        MaxSpeedMph = MathF.Max(MaxSpeedMph, mph);
        if (ZeroToSixty < 0f && mph >= SixtyMph)
            ZeroToSixty = (float)(Time.Time - _startTime);

        var upsideDown = _body.Transform.Up.Y < 0f;
        if (upsideDown && !_upsideDown)
            Flips++;
        _upsideDown = upsideDown;

        CheckGround(position);
    }

    private void CheckGround(Vector3 position)
    {
        if (_terrain is null || !IsAlive(_terrain))
            _terrain = World.FindObjectOfType<TerrainCollider>();
        // past the terrain's edge its nearest edge is the ground: off the end of the world is below it
        if (_terrain?.DepthBelowSurface(position) is not { } below)
            return;
        DeepestBelowSurface = MathF.Max(DeepestBelowSurface, below);
        if (below > FallThroughMargin)
            FellThrough = true;
    }

    private bool FindVehicle()
    {
        if (_player is { IsDestroyed: false, ActiveInHierarchy: true } && _body is not null)
            return true;
        _player = World.FindWithTag(Tags.Player);
        _body = _player?.GetComponent<Rigidbody>();
        var recovery = _player?.GetComponent<VehicleRecovery>();
        if (!ReferenceEquals(recovery, _recovery))
            (_earlierResets, _recovery) = (_earlierResets + (_recovery?.CourseResets ?? 0), recovery);
        _hasLast = false;
        return _body is not null;
    }
}
