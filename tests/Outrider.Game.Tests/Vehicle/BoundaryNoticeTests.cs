/*
 * Places a car by hand on a straight 1000 m course and reads whether the notice object is active
 * after each move: in the middle, near the edge, and after a return to the course.
 */
using System.Numerics;
using Outrider.Engine.Physics;
using Outrider.Game.Routes;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class BoundaryNoticeTests
{
    [Fact]
    public void Near_the_corridor_s_edge_the_notice_shows_and_once_the_car_is_put_back_on_the_course_it_goes_at_once()
    {
        var world = HeadlessWorld.Create();
        var road = world.CreateObject("Course").AddComponent<CourseRoute>();
        road.Line = [new Vector3(0f, 0f, -500f), new Vector3(0f, 0f, 500f)];
        var car = world.CreateObject("Car");
        car.Tag = Tags.Player;
        // Nothing lies under the car here, so with gravity on it would fall between the checks.
        car.AddComponent<Rigidbody>().UseGravity = false;
        var recovery = car.AddComponent<VehicleRecovery>();
        var notice = world.CreateObject("Notice");
        var watch = world.CreateObject("Edge").AddComponent<BoundaryNotice>();
        watch.Notice = notice;
        world.Frames(2);
        Assert.False(notice.ActiveSelf, "the notice shows on the road's middle");

        // 50 m out of a 55 m corridor: the edge is near
        car.GetComponent<Rigidbody>()!.Position = new Vector3(50f, 0f, 0f);
        world.Frames(2);
        Assert.True(notice.ActiveSelf, "no notice 5 m from the corridor's edge");

        recovery.ReturnToCourse();
        world.Frames(2);
        // Proves the car really moved back, so the next check cannot pass for a notice that hid
        // while the car was still out at 50 m.
        Assert.True(road.Locate(car.Transform.Position).Offset < 1f, "not put back on the road");
        Assert.False(notice.ActiveSelf, "the notice still says to turn back once the car is back on the road");
    }
}
