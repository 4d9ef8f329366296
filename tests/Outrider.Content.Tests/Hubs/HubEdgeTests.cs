/*
 * Tests the hub boundary in three ways: running into it flat out, driving the loop near it, and
 * sampling the bank that rises towards it. The driving tests load a real hub through HubDrive and
 * step it at 60 frames a second, watching the edge notice as they go. The flat-out test must run
 * in order, since the run-up, the hit and the push back in each start from the state the last one
 * left. The bank test needs no hub: it raises the bank on flat terrain data and reads the heights
 * back.
 */
using System.Numerics;
using Outrider.Content.Controls;
using Outrider.Content.Hubs;
using Outrider.Engine.Geometry;
using Outrider.Engine.Physics;
using Outrider.Game.Autopilot;
using Outrider.Game.Controls;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Hubs;

/// <summary>The hubs' boundary: seen coming, announced, and a throw back in that leaves the vehicle on its wheels.</summary>
public sealed class HubEdgeTests(ITestOutputHelper output)
{
    public static TheoryData<Region, int> FlatOut()
    {
        var cases = new TheoryData<Region, int>();
        foreach (var region in new[] { Region.Desert, Region.Arctic, Region.Moon, Region.Dunes })
        {
            // the all-rounder, the heaviest and the fastest
            foreach (var code in new[] { 1, 3, 6 })
                cases.Add(region, code);
        }

        return cases;
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(FlatOut))]
    public void Flat_out_at_the_boundary_the_notice_comes_first_and_the_wall_sends_the_vehicle_back_in_on_its_wheels(Region region, int code)
    {
        var hub = HubDrive.Load(region, code);
        var edge = BoundaryZ(hub);
        // on the line out of the start, a good run-up before the edge
        hub.Place(0f, edge - 130f, 0f);
        // Place sets the vehicle down above the ground, so it gets a second to drop and settle
        // before the throttle opens.
        hub.Step(60);
        var controller = hub.Vehicle.GetComponent<CarController>()!;
        var notice = hub.World.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingNotices.EdgeNoticeName)!.GameObject;
        ControlAxes.Of(hub.World).SetAxis("Vertical", 1f);

        // Counts the unbroken run of frames with the notice showing up to the wall. A notice that
        // shows for 90 frames, blinks off and returns for 30 counts as 30 and fails the one-second
        // minimum.
        var warned = 0;
        var frame = 0;
        float before = 0f;
        // A pending ResetTorque call on the controller is the sign that the wall has been met; the
        // cap of 30 seconds ends a run that never gets there.
        for (; frame < 30 * 60 && !controller.IsInvoking(nameof(CarController.ResetTorque)); frame++)
        {
            // Taken before the step, so when the loop ends it holds the speed going into the wall
            // and not the speed after it.
            before = hub.Body.Velocity.Length();
            hub.Step();
            warned = notice.ActiveSelf ? warned + 1 : 0;
        }

        Assert.True(frame < 30 * 60, $"the vehicle never reached the boundary (it is at {hub.Vehicle.Transform.Position})");
        var after = hub.Body.Velocity.Length();
        output.WriteLine($"{region}, vehicle {code}: met the wall at {before * 2.237f:F0} mph after {warned / 60f:F1} s of notice; sent back at {after * 2.237f:F0} mph");
        Assert.True(warned >= 60, $"the notice showed for {warned / 60f:F2} s before the wall");
        // The wall sets the speed of the return however fast the vehicle came in; 1 m/s is allowed
        // on top.
        Assert.True(after <= controller.WallKickSpeed + 1f, $"the wall sent the vehicle back at {after:F1} m/s");
        var back = (hub.World.FindWithTag(Tags.WallKickTarget)!.Transform.Position - hub.Vehicle.Transform.Position) with { Y = 0f };
        var nose = hub.Vehicle.Transform.Forward with { Y = 0f };
        // Both directions are flattened to the ground, so the bank's slope does not matter; a dot
        // product above 0.99 means the nose is within about 8° of the kick target.
        Assert.True(Vector3.Dot(Vector3.Normalize(nose), Vector3.Normalize(back)) > 0.99f, $"the vehicle at {hub.Vehicle.Transform.Position} faces {hub.Vehicle.Transform.Forward} (up {hub.Vehicle.Transform.Up}), not back in along {Vector3.Normalize(back)}");

        // the push itself, off the throttle: held to its speed down the bank, it settles on its wheels and rolls back in
        ControlAxes.Of(hub.World).SetAxis("Vertical", 0f);
        var fastest = 0f;
        for (var i = 0; i < 4 * 60; i++)
        {
            hub.Step();
            // The speed limit applies during the push alone; a push of 1.5 seconds would cover
            // frames 0 to 89, and later speed is not judged.
            if (i < controller.WallPushSeconds * 60f)
                fastest = MathF.Max(fastest, hub.Body.Velocity.Length());
            // Up.Y is the cosine of the lean, so 0.5 allows anything under 60° from upright,
            // checked at each frame so that a roll and recovery still fails.
            Assert.True(hub.Vehicle.Transform.Up.Y > 0.5f, $"the vehicle tipped over {i / 60f:F2} s after the wall (up {hub.Vehicle.Transform.Up})");
        }

        Assert.True(fastest < controller.WallKickSpeed + 1f, $"the vehicle reached {fastest:F1} m/s while the wall pushed it");
        Assert.True(hub.Vehicle.Transform.Position.Z < edge - 20f, $"four seconds on the vehicle is at {hub.Vehicle.Transform.Position.Z:F0}, the boundary at {edge:F0}");
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Moon)]
    public void Driving_the_loop_past_its_nearest_point_to_the_edge_brings_no_notice(Region region)
    {
        var hub = HubDrive.Load(region, 1);
        var notice = hub.World.Find(DrivingHud.CanvasName)!.Transform.Find(DrivingNotices.EdgeNoticeName)!.GameObject;
        var driver = hub.World.CreateObject("Driver").AddComponent<Autopilot>();
        // Proves the drive went far enough for the missing notice to mean something: a driver
        // stuck near the start would see no notice either.
        var furthest = 0f;
        // up the first straight and round the far bend, the part of the loop nearest the edge
        for (var i = 0; i < 90 * 60 && driver.NextWaypoint < 25; i++)
        {
            // The notice is checked after each step, so a single frame of it fails the test; the
            // loop ends at waypoint 25 or after 90 seconds.
            hub.Step();
            furthest = MathF.Max(furthest, hub.Vehicle.Transform.Position.Z);
            Assert.False(notice.ActiveSelf, $"the edge notice showed on the loop at {hub.Vehicle.Transform.Position}");
        }

        Assert.True(furthest > 560f, $"the driver only got to z = {furthest:F0}");
    }

    [Fact]
    public void The_ground_banks_up_smoothly_to_the_boundary_and_stays_up_beyond_it()
    {
        // 513 samples a side leave 512 gaps over 1536 m, so the heights lie 3 m apart, the same as
        // the sampling step further down.
        const int n = 513;
        var data = new TerrainData(n, 1536f);
        // Starts from level ground at height 0, so whatever height is read later comes from
        // RaiseBank.
        data.SetHeights(new float[n * n]);
        HubEdge.RaiseBank(data);

        var half = HubEdge.HalfWidth(data);
        var centre = data.Size / 2f;
        // Walks out from the centre towards each of the four sides, since a bank missing on one
        // side would not show on the others.
        foreach (var (dx, dz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            float At(float fromCentre) => data.SampleHeight(centre + dx * fromCentre, centre + dz * fromCentre);
            Assert.Equal(0f, At(half - HubEdge.BankWidth - 3f), 3);
            Assert.Equal(HubEdge.BankHeight, At(half), 1);
            Assert.Equal(HubEdge.BankHeight, At(half + 30f), 1);
            var last = 0f;
            for (var d = half - HubEdge.BankWidth; d <= half; d += 3f)
            {
                var h = At(d);
                // Allows a millimetre of fall for rounding and less than 1 m of rise per 3 m step,
                // so a dip or a sudden ledge fails.
                Assert.True(h >= last - 1e-3f && h - last < 1f, $"the bank jumps from {last:F2} to {h:F2} m at {d:F0} m out");
                last = h;
            }
        }
    }

    /// <summary>Where the boundary's inner face crosses the line ahead of the start (+Z).</summary>
    private static float BoundaryZ(HubDrive hub) =>
        hub.World.FindGameObjectsWithTag(Tags.Wall)
            .Select(w => (w.Transform.Position, Size: w.GetComponent<BoxCollider>()!.Size))
            .Where(w => w.Position.Z > 0f && w.Size.X > w.Size.Z)
            .Select(w => w.Position.Z - w.Size.Z / 2f)
            .Single();
}
