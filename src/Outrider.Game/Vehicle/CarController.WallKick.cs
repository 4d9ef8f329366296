using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

public sealed partial class CarController
{
    /// <summary>Speed (m/s) a boundary wall sends the vehicle back in at: a firm shove, not a launch.</summary>
    public float WallKickSpeed = 12f;

    /// <summary>For this long (s) after a wall's push the vehicle is held to the push speed and kept from tipping.</summary>
    public float WallPushSeconds = 2.5f;

    // how fast (per second) pitch and roll are taken out while the push lasts
    private const float PushSteadying = 6f;

    [NonSerialized] private VehicleExtent? _extent;
    [NonSerialized] private float _pushLeft;

    /// <summary>
    /// A boundary wall turns the vehicle round to face the kick target, stands it on its wheels on the ground
    /// it is over and rolls it back in at <see cref="WallKickSpeed"/>, whatever it hit the wall at.
    /// </summary>
    private void WallKick()
    {
        var target = World.FindWithTag(Tags.WallKickTarget);
        var body = m_rigidBody;
        if (target is null || body is null)
            return;
        maxSpeed = 120f;
        Invoke(nameof(ResetTorque), TorqueTimer2);

        var offset = (target.Transform.Position - Transform.Position) with { Y = 0f };
        var length = offset.Length();
        if (length <= 0.00001f)
        {
            body.Velocity = Vector3.Zero;
            return;
        }

        var inward = offset / length;
        _extent ??= VehicleExtent.Measure(Transform);
        UprightPlacement.TryFindOnSlope(World.Physics, Transform.Position, inward, _extent.Value, 0.1f, out var position, out var rotation);
        Transform.Rotation = rotation;
        body.Position = position;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Rotations.Forward(rotation) * WallKickSpeed;
        _pushLeft = WallPushSeconds;
    }

    /// <summary>
    /// The push back in is guided, not a throw: for a moment the vehicle goes no faster than it was sent,
    /// whatever the slope or the throttle, and tumbling is damped out, so it settles on its wheels.
    /// </summary>
    private void GuideWallPush(Rigidbody body, float dt)
    {
        if (_pushLeft <= 0f)
            return;
        _pushLeft -= dt;
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed > WallKickSpeed)
            body.Velocity = velocity * (WallKickSpeed / speed);
        var up = Transform.Up;
        var spin = body.AngularVelocity;
        var turning = up * Vector3.Dot(spin, up);
        body.AngularVelocity = turning + (spin - turning) * (1f - Math.Clamp(PushSteadying * dt, 0f, 1f));
    }
}
