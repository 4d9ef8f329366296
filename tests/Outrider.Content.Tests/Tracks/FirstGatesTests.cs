/*
 * Runs the built-in driver through simulated levels and reports how cleanly each vehicle gets past
 * the first three gates or cans. Both tests list their cases, run them in parallel with a World
 * for each, print a table and only then assert, so one run shows all the failures. Drive judges a
 * time trial by geometry, measuring from the vehicle's box to the posts after each step. TakeCans
 * judges a fuel run by physics, through a SolidTouches component put on the vehicle. In both, the
 * vehicle is chosen before the scene loads and looked up after two steps.
 */
using System.Globalization;
using System.Text;
using Outrider.Content.FuelRuns;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Autopilot;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// Every gate is wide enough for the widest vehicle with room to spare: each of the seven, on the built-in
/// driver's line, goes through each course's first three gates without its box (tyres and all) touching a post.
/// A fuel run has no gates and nothing to drive between (its way is the loop and the cans along it): there each
/// of the seven takes the loop's first three cans on the driver's line and touches nothing solid but the ground.
/// </summary>
public sealed class FirstGatesTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counts the cans of a fuel run as well as the gates of a track.
    /// </summary>
    private const int Gates = 3;

    /// <summary>
    /// Margin is the least room seen over the whole drive: negative once a post has been inside the
    /// box, infinite if no post ever came within the height band.
    /// </summary>
    private sealed record Result(Region Region, int Track, int Vehicle, int Passed, int Touches, float Margin);

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Every_vehicle_goes_through_every_courses_first_three_gates_without_touching_a_post()
    {
        var cases = LevelCatalogue.Regions.SelectMany(r => Enumerable.Range(1, 8).SelectMany(t => Enumerable.Range(1, VehicleCatalogue.Count).Select(v => (r, t, v)))).ToArray();
        // Asks for each course once on this thread before the parallel drives start. The result is
        // dropped, so the call matters only for what it leaves ready.
        foreach (var (r, t) in cases.Select(c => (c.r, c.t)).Distinct())
            _ = Outrider.Content.Tracks.TrackCourse.Of(r, t);
        var results = new Result[cases.Length];
        // Each drive writes only the slot of its own case, so no lock is needed and the table
        // keeps the order of the cases.
        Parallel.For(0, cases.Length, i => results[i] = Drive(cases[i].r, cases[i].t, cases[i].v));

        var text = new StringBuilder("| Track | Vehicle | Gates passed | Post touches | Least room to a post (m) |\n|---|---|---|---|---|\n");
        foreach (var r in results)
            text.AppendLine(CultureInfo.InvariantCulture, $"| {LevelCatalogue.Code(r.Region)}{r.Track} | {r.Vehicle} {VehicleCatalogue.ForCode(r.Vehicle).Name} | {r.Passed} | {r.Touches} | {r.Margin:0.00} |");
        // Written before the assertion, so the table is there when the test fails.
        output.WriteLine(text.ToString());
        var bad = results.Where(r => r.Passed < Gates || r.Touches > 0).ToArray();
        Assert.True(bad.Length == 0, "Not through cleanly: " + string.Join(", ", bad.Select(b => $"{b.Region} {b.Track} vehicle {b.Vehicle} ({b.Passed} gates, {b.Touches} touches)")));
    }

    /// <summary>
    /// Touched is ready-made text, empty or a bracketed list of names with a leading space. Seconds
    /// is simulated time, frames over 60, not time on the clock.
    /// </summary>
    private sealed record CanResult(Region Region, int Vehicle, int Taken, int Touches, string Touched, float Seconds);

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Every_vehicle_takes_every_fuel_runs_first_three_cans_touching_nothing_solid()
    {
        var cases = LevelCatalogue.Regions.SelectMany(r => Enumerable.Range(1, VehicleCatalogue.Count).Select(v => (r, v))).ToArray();
        var results = new CanResult[cases.Length];
        Parallel.For(0, cases.Length, i => results[i] = TakeCans(cases[i].r, cases[i].v));

        var text = new StringBuilder("| Fuel run | Vehicle | Cans taken of the first three | Solid touches | Seconds |\n|---|---|---|---|---|\n");
        foreach (var r in results)
            text.AppendLine(CultureInfo.InvariantCulture, $"| {r.Region} | {r.Vehicle} {VehicleCatalogue.ForCode(r.Vehicle).Name} | {r.Taken} | {r.Touches}{r.Touched} | {r.Seconds:0.0} |");
        output.WriteLine(text.ToString());
        var bad = results.Where(r => r.Taken < Gates || r.Touches > 0).ToArray();
        Assert.True(bad.Length == 0, "Not through cleanly: " + string.Join(", ", bad.Select(b => $"{b.Region} fuel run vehicle {b.Vehicle} ({b.Taken} cans, touched{b.Touched})")));
    }

    private static CanResult TakeCans(Region region, int vehicle)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.FuelRunIndex(region)), world.Errors());
        world.CreateObject("Driver").AddComponent<Autopilot>();
        var cans = world.Find(FuelRunLevel.CansName)!.Transform;
        // Held from the start, because a can that is taken may be switched off or destroyed;
        // either one counts as taken below.
        var triggers = Enumerable.Range(0, Gates).Select(k => cans.GetChild(k).Find("Trigger")!.GameObject).ToArray();
        world.Step(2);
        // Added after the first two steps, once there is a player to find, so it hears nothing of
        // the vehicle's arrival in the scene.
        var touches = world.FindWithTag(Tags.Player)!.AddComponent<SolidTouches>();
        var frames = 0;
        // Gives up after 3600 steps, a simulated minute; a can still there by then leaves Taken
        // below three and fails the case.
        for (; frames < 60 * 60 && triggers.Any(t => GameObject.IsAlive(t) && t.ActiveInHierarchy); frames++)
            world.Step();
        var taken = triggers.Count(t => !GameObject.IsAlive(t) || !t.ActiveInHierarchy);
        var touched = touches.Names.Count > 0 ? " (" + string.Join(", ", touches.Names.Distinct()) + ")" : "";
        return new CanResult(region, vehicle, taken, touches.Names.Count, touched, frames / 60f);
    }

    /// <summary>Every solid thing the vehicle's body meets, the ground aside.</summary>
    private sealed class SolidTouches : Behaviour, ICollisionHandler
    {
        public List<string> Names { get; } = [];

        public void OnCollisionEnter(Collision collision)
        {
            // The ground is left out because driving on it is no fault. A thing met twice is
            // listed twice: the count takes both, while the message names it once.
            if (collision.Collider is not TerrainCollider)
                Names.Add(collision.GameObject.Name);
        }
    }

    /// <summary>
    /// Steps the level until three gates are passed or 90 simulated seconds are over, comparing the
    /// vehicle's box with the six posts after each step.
    /// </summary>
    private static Result Drive(Region region, int track, int vehicle)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(region, track)), world.Errors());
        world.CreateObject("Driver").AddComponent<Autopilot>();
        var run = TrackRun.Of(world);
        var gates = world.Find("Gates")!.Transform;
        var posts = new List<Transform>();
        for (var k = 0; k < Gates && k < gates.ChildCount; k++)
        {
            var frame = gates.GetChild(k).Find("Frame")!;
            posts.Add(frame.Find("PostL")!);
            posts.Add(frame.Find("PostR")!);
        }

        world.Step(2);
        var car = world.FindWithTag(Tags.Player)!.Transform;
        // Measured once, in the vehicle's own axes; the posts are brought into those same axes
        // each step, so the box needs no turning.
        var extent = VehicleExtent.Measure(car);
        var touches = 0;
        var margin = float.PositiveInfinity;
        var touching = false;
        const float PostHalf = 0.3f;
        for (var i = 0; i < 60 * 90 && run.GatesPassed < Gates; i++)
        {
            world.Step();
            var now = false;
            foreach (var post in posts)
            {
                var local = car.InverseTransformPoint(post.Position);
                // the post stands from its gate's foot to well above any vehicle: only the level distance counts
                var dx = MathF.Max(extent.Min.X - local.X, local.X - extent.Max.X);
                var dz = MathF.Max(extent.Min.Z - local.Z, local.Z - extent.Max.Z);
                // Each of dx and dz is negative while the post's middle lies within the box on
                // that axis, so the larger one tells how far outside it is. With dx 0.5 and dz -2
                // the room is 0.5 - 0.3 = 0.2 m; with dx 0.2 it is -0.1 m, a touch.
                var room = MathF.Max(dx, dz) - PostHalf;
                if (MathF.Abs(local.Y) < 8f)
                    margin = MathF.Min(margin, room);
                now |= room < 0f && MathF.Abs(local.Y) < 8f;
            }

            // Counts the start of a touch, not its frames: ten touching steps in a row make one,
            // and so do two posts touched at once.
            if (now && !touching)
                touches++;
            touching = now;
        }

        return new Result(region, track, vehicle, run.GatesPassed, touches, margin);
    }
}
