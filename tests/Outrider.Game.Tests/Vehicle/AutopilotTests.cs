using System.Numerics;
using Outrider.Engine.Physics;

namespace Outrider.Game.Tests.Vehicle;

public sealed class AutopilotTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_point_abeam_is_reached_even_with_little_grip(float grip)
    {
        // the point sits level with the vehicle out to its right, where a bend taken too fast leaves it: at the
        // speed it holds, a slippery vehicle's tightest circle round it stays outside the reach
        var rig = VehicleRig.Create(setUp: car =>
        {
            car.GetComponent<Game.Vehicle.CarController>()!.maxTorque = 400f;
            foreach (var wheel in car.GetComponentsInChildren<WheelCollider>(includeInactive: true))
            {
                wheel.SidewaysFriction = WheelFrictionCurve.DefaultSideways with { Stiffness = grip };
            }
        });
        rig.Frames(30);
        var driver = rig.World.CreateObject("Driver").AddComponent<Game.Autopilot.Autopilot>();
        driver.Waypoints = [new Vector3(25f, 0f, 0f), new Vector3(25f, 0f, 200f)];
        driver.Loop = false;
        rig.Coast(26f, Vector3.UnitZ);

        var frames = 0;
        while (driver.NextWaypoint == 0 && frames < 60 * 30)
        {
            rig.Frame();
            frames++;
        }

        Assert.True(driver.NextWaypoint == 1, $"After {frames / 60f:F0} s the driver still circles the first point, {Distance(rig, driver.Waypoints[0]):F1} m away at {rig.Controller!.CurrentSpeed:F0} mph.");
    }

    private static float Distance(VehicleRig rig, Vector3 point) => Vector3.Distance(rig.Body.Transform.Position with { Y = 0f }, point);
}
