using Outrider.Engine.Physics;
using Outrider.Game.Controls;

namespace Outrider.Game.Vehicle;

/// <summary>A plain rear-wheel-drive controller: direct steering and a hard speed cap, no handbrake.</summary>
public sealed class RWDCar : PlainCar
{
    private protected override void Drive(in DriveInput drive, float motorTorque, WheelCollider w0, WheelCollider w1, WheelCollider w2, WheelCollider w3)
    {
        w2.MotorTorque = motorTorque;
        w3.MotorTorque = motorTorque;
    }
}
