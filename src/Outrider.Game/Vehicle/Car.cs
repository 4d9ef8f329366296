using Outrider.Engine.Physics;
using Outrider.Game.Controls;

namespace Outrider.Game.Vehicle;

/// <summary>A plain all-wheel-drive controller: direct steering, a handbrake and a hard speed cap.</summary>
public sealed class Car : PlainCar
{
    private const float HandbrakeTorque = 9000f;

    private float HbDriftForce = 2f;

    private protected override void Drive(ControlAxes axes, float motorTorque, WheelCollider w0, WheelCollider w1, WheelCollider w2, WheelCollider w3)
    {
        w0.MotorTorque = motorTorque;
        w1.MotorTorque = motorTorque;
        w2.MotorTorque = motorTorque;
        w3.MotorTorque = motorTorque;
        var handbrake = axes.GetAxis("Jump");
        w2.BrakeTorque = handbrake * HandbrakeTorque;
        w3.BrakeTorque = handbrake * HandbrakeTorque;
    }

    private protected override void AfterSpeedCap(ControlAxes axes, Rigidbody body, float steering)
    {
        if (axes.GetAxis("Jump") != 0f)
            body.AddTorque(Transform.Up * (HbDriftForce * steering), ForceMode.Acceleration);
    }
}
