using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Game.Vehicle;

/// <summary>What <see cref="Car"/> and <see cref="RWDCar"/> share.</summary>
internal static class SimpleDrive
{
    // after a boost both plain controllers settle on these, whatever they had before
    public const float ResetTorque = 1600f;
    public const float ResetSpeed = 60f;

    public static Rigidbody? SetUpBody(Behaviour owner, Transform? centerOfMass)
    {
        var body = owner.GetComponent<Rigidbody>();
        if (body is not null && centerOfMass is not null)
            body.CenterOfMass = owner.Transform.InverseTransformPoint(centerOfMass.Position);
        return body;
    }

    /// <summary>Steering range in degrees: wide at standstill, narrow from <paramref name="topSpeed"/> on.</summary>
    public static float SteerRange(Rigidbody body, float topSpeed, float slowSteer, float fastSteer)
    {
        var t = topSpeed > 0f ? Mathf.Clamp(body.Velocity.Length() / topSpeed, 0f, 1f) : 1f;
        return slowSteer + (fastSteer - slowSteer) * t;
    }

    public static void CapSpeed(Rigidbody body, float maxSpeed)
    {
        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed > maxSpeed && speed > 0f)
            body.Velocity = velocity * (MathF.Max(maxSpeed, 0f) / speed);
    }
}
