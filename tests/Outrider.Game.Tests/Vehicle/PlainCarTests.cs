/*
 * Runs Car and RWDCar through one frame with the same inputs and checks wheel torques, steering
 * angles and the speed limit. The rig is built without its own controller, so the class named in
 * the theory row is the one acting on the wheels.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class PlainCarTests
{
    /// <summary>
    /// Half throttle puts 25 on each driven wheel: all four for Car, the last two for RWDCar. Half
    /// of the Jump axis puts 4500 on Car's last two brakes and none on RWDCar's.
    /// </summary>
    [Theory]
    [InlineData(typeof(Car), new[] { 25f, 25f, 25f, 25f }, new[] { 0f, 0f, 4500f, 4500f })]
    [InlineData(typeof(RWDCar), new[] { 0f, 0f, 25f, 25f }, new[] { 0f, 0f, 0f, 0f })]
    public void Plain_controllers_drive_their_wheels_steer_directly_and_cap_the_speed(Type controller, float[] motor, float[] brake)
    {
        var rig = VehicleRig.Create(floor: false, controller: false, setUp: car =>
        {
            var wheels = car.GetComponentsInChildren<WheelCollider>(includeInactive: true);
            switch (car.AddComponent(controller))
            {
                case Car c:
                    c.wheelColliders = wheels;
                    break;
                case RWDCar r:
                    r.wheelColliders = wheels;
                    break;
            }
        });
        rig.Axes.SetAxis(InputNames.Vertical, 0.5f);
        rig.Axes.SetAxis(InputNames.Horizontal, -1f);
        rig.Axes.SetAxis(InputNames.Jump, 0.5f);
        // Starts 50 m/s over the 200 m/s limit, so a single frame has to bring the speed down.
        rig.Body.Velocity = new Vector3(0f, 0f, 250f);

        rig.Frame();

        Assert.Equal(motor, rig.Wheels.Select(w => w.MotorTorque));
        Assert.Equal(brake, rig.Wheels.Select(w => w.BrakeTorque));
        // at 250 m/s the steering range has narrowed all the way to FastSteer
        Assert.Equal([-15f, -15f, 0f, 0f], rig.Wheels.Select(w => w.SteerAngle));
        Assert.Equal(200f, rig.Body.Velocity.Length(), 2);
    }
}
