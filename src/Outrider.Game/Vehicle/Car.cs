/*
 * Fills in two steps of PlainCar's drive: equal motor torque on four wheels with the handbrake on
 * w2 and w3 alone, then a turning push about the car's up axis while the handbrake is on.
 */
using Outrider.Engine.Physics;
using Outrider.Game.Controls;

namespace Outrider.Game.Vehicle;

/// <summary>A plain all-wheel-drive controller: direct steering, a handbrake and a hard speed cap.</summary>
public sealed class Car : PlainCar
{
    private const float HandbrakeTorque = 9000f;

    private float HbDriftForce = 2f;

    private protected override void Drive(in DriveInput drive, float motorTorque, WheelCollider w0, WheelCollider w1, WheelCollider w2, WheelCollider w3)
    {
        w0.MotorTorque = motorTorque;
        w1.MotorTorque = motorTorque;
        w2.MotorTorque = motorTorque;
        w3.MotorTorque = motorTorque;
        var handbrake = drive.Handbrake;
        // Written on every call, so a handbrake of 0 releases both wheels; 0.5 gives 4500 on each.
        w2.BrakeTorque = handbrake * HandbrakeTorque;
        w3.BrakeTorque = handbrake * HandbrakeTorque;
    }

    private protected override void AfterSpeedCap(in DriveInput drive, Rigidbody body, float steering)
    {
        if (drive.Handbrake != 0f)
            body.AddTorque(Transform.Up * (HbDriftForce * steering), ForceMode.Acceleration);
    }
}
