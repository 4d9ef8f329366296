using System.Globalization;
using System.Numerics;
using System.Text;
using Outrider.Content.Tests.Handling;
using Outrider.Content.Vehicles;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Routes;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Routes;

/// <summary>What the car is doing when it is watched on a course.</summary>
public enum StuckCase
{
    OnItsRoof,
    OnItsSide,
    WedgedOnARock,
    WedgedOnAPost,
    BeachedOnACrest,
    BeachedOnACrestPedalHeld,
    SlowClimb,
    PullingAwayOnTheMoon,
    WaitingAtRest,
    BrakingToAStop,
}

/// <summary>
/// On a course a stuck car goes back within a second and a car that is only slow or standing still never
/// does: each of the seven vehicles, on a level field with a straight road through it, is put on its roof,
/// on its side, nose to a rock or a post with the pedal down, on its belly across a crest, pulled away up a
/// steep slope at half pedal, left waiting, and braked to a stop.
/// </summary>
public sealed class StuckResetTests(ITestOutputHelper output)
{
    private const float Watch = 10f;

    public static TheoryData<StuckCase, int> Cases
    {
        get
        {
            var data = new TheoryData<StuckCase, int>();
            foreach (var c in Enum.GetValues<StuckCase>())
            {
                for (var v = 1; v <= VehicleCatalogue.Count; v++)
                    data.Add(c, v);
            }

            return data;
        }
    }

    public static bool ShouldReset(StuckCase c) => c is not (StuckCase.SlowClimb or StuckCase.PullingAwayOnTheMoon or StuckCase.WaitingAtRest or StuckCase.BrakingToAStop);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stuck_car_goes_back_within_a_second_and_a_slow_or_waiting_one_never_does(StuckCase kind, int vehicle)
    {
        var run = Drive(kind, vehicle);
        output.WriteLine(run.Row());
        if (ShouldReset(kind))
        {
            Assert.True(run.ResetAfter is not null, $"{run.What}: not put back in {Watch} s ({run.Note})");
            Assert.True(run.ResetAfter is >= 0f and <= 1f, $"{run.What}: put back {run.ResetAfter:0.00} s after getting stuck ({run.Note})");
            Assert.Equal(CourseResetCause.Stuck, run.Cause);
        }
        else
        {
            Assert.True(run.ResetAfter is null, $"{run.What}: put back {run.ResetAfter:0.00} s in, yet it was {run.Note}");
        }
    }

    /// <summary>One watched case: when it was put back, counted from the moment it got stuck (or from the start of a case that never should be).</summary>
    internal sealed record StuckRun(StuckCase Kind, int Vehicle, float? ResetAfter, CourseResetCause Cause, string Note)
    {
        public string What => $"{Kind} with vehicle {Vehicle} {VehicleCatalogue.ForCode(Vehicle).Name}";

        public string Row() => string.Create(CultureInfo.InvariantCulture,
            $"| {Kind} | {Vehicle} {VehicleCatalogue.ForCode(Vehicle).Name} | {(ResetAfter is { } s ? $"{s:0.00} s" : "never")} | {Note} |");
    }

    internal static string Table(IEnumerable<StuckRun> runs)
    {
        var text = new StringBuilder("| Case | Vehicle | Put back after | What it did |\n|---|---|---|---|\n");
        foreach (var r in runs)
            text.AppendLine(r.Row());
        return text.ToString();
    }

    internal static StuckRun Drive(StuckCase kind, int vehicle)
    {
        var region = kind == StuckCase.PullingAwayOnTheMoon ? Region.Moon : Region.Desert;
        var d = HandlingDrive.OnLevelGround(region, vehicle, dress: AddRoad);
        var recovery = d.Vehicle.GetComponent<VehicleRecovery>()!;
        var car = d.Vehicle.Transform;
        var extent = VehicleExtent.Measure(car);
        // the body's one solid box: the wheels are rays, the drawn parts pass through the ground
        var chassis = d.Vehicle.GetComponent<BoxCollider>()!;
        var (belly, roof) = (chassis.Center.Y - chassis.Size.Y / 2f, chassis.Center.Y + chassis.Size.Y / 2f);
        var at = car.Position with { Y = 0f };
        var note = "";
        float stuckAt;
        switch (kind)
        {
            case StuckCase.OnItsRoof:
                Place(d, at + new Vector3(0f, roof + 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
                stuckAt = d.Seconds;
                break;
            case StuckCase.OnItsSide:
                // on level ground it falls back on its wheels: it lies in a gully narrower than it is wide, as after rolling into one
                Place(d, at + new Vector3(0f, chassis.Size.X / 2f + 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                Box(d.World, at + new Vector3(-roof - 0.1f - 1f, 2f, 0f), new Vector3(2f, 4f, 12f), Quaternion.Identity);
                Box(d.World, at + new Vector3(-extent.Min.Y + 0.1f + 1f, 2f, 0f), new Vector3(2f, 4f, 12f), Quaternion.Identity);
                stuckAt = d.Seconds;
                break;
            case StuckCase.WedgedOnARock:
            case StuckCase.WedgedOnAPost:
                {
                    var size = kind == StuckCase.WedgedOnARock ? new Vector3(8f, 3f, 2f) : new Vector3(0.6f, 4f, 0.6f);
                    // its nose just touching: stuck from the moment the pedal goes down
                    var nose = chassis.Center.Z + chassis.Size.Z / 2f;
                    Box(d.World, at + new Vector3(0f, size.Y / 2f, nose + 0.02f + size.Z / 2f), size, Quaternion.Identity);
                    d.Hold(1f);
                    stuckAt = d.Seconds;
                    break;
                }

            case StuckCase.BeachedOnACrest:
            case StuckCase.BeachedOnACrestPedalHeld:
                {
                    // a ridge between the axles, high enough that no tyre reaches the ground at full droop
                    var axles = d.Wheels.Select(w => car.InverseTransformPoint(w.Transform.Position).Z).ToArray();
                    var wheelRadius = d.Wheels.Max(w => w.Radius);
                    var length = MathF.Max(axles.Max() - axles.Min() - 2f * wheelRadius - 0.4f, 0.6f);
                    var height = belly - extent.Min.Y + 0.3f;
                    var middle = (axles.Max() + axles.Min()) / 2f;
                    Box(d.World, at + new Vector3(0f, height / 2f, middle), new Vector3(chassis.Size.X + 2f, height, length), Quaternion.Identity);
                    Place(d, at + new Vector3(0f, height - belly + 0.02f, 0f), Quaternion.Identity);
                    if (kind == StuckCase.BeachedOnACrestPedalHeld)
                        d.Hold(1f);
                    stuckAt = d.Seconds;
                    break;
                }

            case StuckCase.SlowClimb:
                {
                    // at rest on a steep slope, then away up it at a crawl: never less than half the pedal. 25° of
                    // sand, or 15° for the heavy monster and the rock buggy, which cannot climb 25° of it at all
                    var degrees = vehicle is 3 or 5 ? 15f : 25f;
                    var slope = degrees * Mathf.Deg2Rad;
                    const float Crawl = 1.2f;
                    var up = new Vector3(0f, MathF.Sin(slope), MathF.Cos(slope));
                    var normal = new Vector3(0f, MathF.Cos(slope), -MathF.Sin(slope));
                    var foot = at + new Vector3(0f, 0f, extent.Max.Z + 1f);
                    const float Length = 200f;
                    Box(d.World, foot + up * (Length / 2f) - normal * 0.5f, new Vector3(12f, 1f, Length), Rotations.LookRotation(up, normal));
                    Place(d, foot + up * (-extent.Min.Z + 2f) + normal * (-extent.Min.Y + 0.05f), Rotations.LookRotation(up, normal));
                    d.Step(2);
                    var from = car.Position;
                    var (top, sum, frames) = (0f, 0f, 0);
                    d.Hold(1f);
                    var reset = WatchFor(d, recovery, Watch, () =>
                    {
                        var v = Vector3.Dot(d.Body.Velocity, car.Forward);
                        d.Hold(Math.Clamp(0.5f + (Crawl - v), 0.5f, 1f));
                        (top, sum, frames) = (MathF.Max(top, v), sum + v, frames + 1);
                    });
                    note = string.Create(CultureInfo.InvariantCulture,
                        $"climbed {car.Position.Y - from.Y:0.0} m up a {degrees:0}° slope in {Watch:0} s on half to full pedal, {sum / frames:0.0} m/s on average, top {top:0.0}");
                    return new StuckRun(kind, vehicle, reset, recovery.LastResetCause, note);
                }

            case StuckCase.PullingAwayOnTheMoon:
                {
                    d.Hold(0.5f);
                    var reset = WatchFor(d, recovery, 2f);
                    return new StuckRun(kind, vehicle, reset, recovery.LastResetCause,
                        string.Create(CultureInfo.InvariantCulture, $"half pedal from rest under the Moon's gravity: {d.DistanceFromStart:0.0} m in 2 s"));
                }

            case StuckCase.WaitingAtRest:
                {
                    var reset = WatchFor(d, recovery, Watch);
                    return new StuckRun(kind, vehicle, reset, recovery.LastResetCause, $"standing on its wheels, pedal let go, {Watch:0} s");
                }

            case StuckCase.BrakingToAStop:
                {
                    d.ReachSpeed(35f, 20f);
                    var speed = d.Speed;
                    d.Hold(-1f);
                    d.StepUntil(h => h.Body.Velocity.Length() < 0.2f, 10f);
                    d.Release();
                    var reset = WatchFor(d, recovery, Watch);
                    return new StuckRun(kind, vehicle, reset, recovery.LastResetCause,
                        string.Create(CultureInfo.InvariantCulture, $"braked from {speed:0} mph to a stop, then left standing {Watch:0} s"));
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }

        var start = d.Seconds;
        var after = WatchFor(d, recovery, Watch);
        note = after is null
            ? string.Create(CultureInfo.InvariantCulture, $"up {car.Up.Y:0.00}, {d.Body.Velocity.Length():0.00} m/s, {d.Wheels.Count(w => w.IsGrounded)} wheels down at the end")
            : "put back on the road";
        return new StuckRun(kind, vehicle, after is { } t ? t + start - stuckAt : null, recovery.LastResetCause, note);
    }

    /// <summary>Steps up to <paramref name="seconds"/>; the seconds until the first course reset, or null.</summary>
    private static float? WatchFor(HandlingDrive d, VehicleRecovery recovery, float seconds, Action? each = null)
    {
        var before = recovery.CourseResets;
        var start = d.Seconds;
        while (d.Seconds - start < seconds)
        {
            d.Step();
            each?.Invoke();
            if (recovery.CourseResets > before)
                return d.Seconds - start;
        }

        return null;
    }

    /// <summary>A straight road down the field through the vehicle's start: the course it is watched on.</summary>
    private static void AddRoad(Engine.Core.SceneWorld world)
    {
        var road = world.CreateObject("Course").AddComponent<CourseRoute>();
        road.Line = [new Vector3(0f, 0f, -2000f), new Vector3(0f, 0f, -1000f)];
    }

    private static void Place(HandlingDrive d, Vector3 position, Quaternion rotation)
    {
        d.Body.Position = position;
        d.Body.Rotation = rotation;
        d.Body.Velocity = Vector3.Zero;
        d.Body.AngularVelocity = Vector3.Zero;
        d.Body.WakeUp();
    }

    private static void Box(Engine.Core.SceneWorld world, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var rock = world.CreateObject("Rock");
        rock.SetActive(false);
        rock.Transform.SetPositionAndRotation(centre, rotation);
        rock.AddComponent<BoxCollider>().Size = size;
        rock.SetActive(true);
    }
}
