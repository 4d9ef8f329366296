using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Puts a flipped or stuck vehicle back on its wheels where it stands when the driver asks ("Recover"):
/// level, on the heading it had, just above the ground, at rest. It also tells the HUD when the driver
/// needs telling: after a while on its side or roof, or with the throttle held and nowhere to go.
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

    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private VehicleExtent _extent;
    [NonSerialized] private bool _measured;
    [NonSerialized] private float _tipped;
    [NonSerialized] private float _stuck;
    [NonSerialized] private Vector3 _progressFrom;

    /// <summary>Lying on its side or roof, or held on the throttle without getting anywhere, for <see cref="HintDelay"/> or more.</summary>
    public bool NeedsRecovery => _tipped >= HintDelay || _stuck >= HintDelay;

    /// <summary>Times the vehicle has been put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    protected override void OnEnable() => ResetWatch();

    protected override void Update()
    {
        // a paused game, or one waiting at a start panel, leaves the vehicle where it is
        var dt = Time.DeltaTime;
        if (!(dt > 0f))
            return;
        if (World.Input.GetButtonDown(InputNames.Recover))
        {
            Recover();
            return;
        }

        Watch(dt);
    }

    /// <summary>Stands the vehicle on its wheels where it is, facing the way it faced, at rest.</summary>
    public void Recover()
    {
        _body ??= GetComponent<Rigidbody>();
        if (!_measured)
        {
            _extent = VehicleExtent.Measure(Transform);
            _measured = true;
        }

        var heading = UprightPlacement.Heading(Transform, _body?.Velocity ?? Vector3.Zero);
        var physics = World.Physics;
        // beside whatever it was pushed against, so it is not set down inside a post or wedged on it
        var level = Engine.Maths.Rotations.LookRotation(heading);
        var clear = UprightPlacement.ClearOfObstacles(physics, Transform.Position, level, _extent, Clearance);
        // with no ground under it (off the edge of the world) it is still stood upright where it hangs
        UprightPlacement.TryFind(physics, clear, heading, _extent, Clearance, out var position, out var rotation);
        position = UprightPlacement.ClearOfObstacles(physics, position, rotation, _extent, Clearance);
        if (_body is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            Transform.Rotation = rotation;
            _body.Position = position;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.WakeUp();
        }

        Recoveries++;
        ResetWatch();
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
