/*
 * Turns one automated drive of a track into a readable text log. Follow hands TrackDrive.Drive a
 * callback, which samples the world on chosen frames and appends one line per sample to a shared
 * StringBuilder; the closing line comes from the drive's result. Nearest places the vehicle
 * against the course line, and that place also picks where the bend radius and slope are read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Outrider.Content.Tests.Tracks;
using Outrider.Content.Tracks;
using Outrider.Engine.Physics;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>One track drive followed half a second at a time: where the vehicle is, how fast, how far off the road's line, which point it drives at, the gates passed.</summary>
internal static class TrackTrace
{
    public static string Follow(Region region, int track, int vehicle)
    {
        var course = TrackCourse.Of(region, track);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{region} track {track}, vehicle {vehicle}:");
        var result = TrackDrive.Drive(region, track, vehicle, watch: (world, driver, frame) =>
        {
            // TRACE_EVERY overrides the sampling interval in frames and must be a nonzero whole
            // number; unset, 30 frames at 60 a second give a line each half second.
            if (frame % (Environment.GetEnvironmentVariable("TRACE_EVERY") is { } every ? int.Parse(every, CultureInfo.InvariantCulture) : 30) != 0)
                return;
            var player = world.FindWithTag(Tags.Player);
            var body = player?.GetComponent<Rigidbody>();
            if (body is null)
                return;
            var p = body.Transform.Position;
            var (off, along) = Nearest(course, p);
            var run = TrackRun.Of(world);
            // The clamp keeps i - 2 and i + 2 inside the line, so the course needs at least five
            // points; near either end the radius and grade are those of the closest point that has
            // enough neighbours.
            var i = Math.Clamp((int)(along / TrackCourse.Step), 2, course.Line.Length - 3);
            var radius = CoursePlanner.Circumradius(course.Line[i - 2], course.Line[i], course.Line[i + 2]);
            // Rise over the two steps around i, as a fraction: 0.05 prints as 5%, and a descent is
            // negative.
            var grade = (course.Line[i + 1].Y - course.Line[i - 1].Y) / (2f * TrackCourse.Step);
            var open = world.FindWithTag(Tags.Checkpoint);
            var gateText = open is null ? "none" : string.Create(CultureInfo.InvariantCulture, $"{open.Transform.Parent!.GameObject.Name} {Vector3.Distance(open.Transform.Position, p):0.0} m dy {p.Y - open.Transform.Position.Y:0.0}");
            // Nearly straight road has a huge radius, so it is capped at 999 to fit its column;
            // 2.237 turns metres per second into miles per hour.
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  open {gateText}  t {frame / 60f,6:0.0}  at {along,6:0} m  R {Math.Min(radius, 999f),4:0} g {grade * 100f,4:0}%  off {off,5:0.0}  {body.Velocity.Length() * 2.237f,4:0}/{driver.TargetSpeed * 2.237f,4:0} mph  up {body.Transform.Up.Y,5:0.00}  point {driver.NextWaypoint,3}  gates {run.GatesPassed}/{run.GatesTotal}  thr {driver.Throttle,5:0.0} st {driver.Steering,5:0.0}  rec {driver.Recoveries}");
        });
        text.AppendLine(CultureInfo.InvariantCulture, $"  => {(result.Finished ? $"finished in {result.Time:0.00}" : "did not finish")}, gates {result.Gates}/{result.GatesTotal}");
        return text.ToString();
    }


    /// <summary>
    /// Scans the line's points, not the segments between them, so Along is a multiple of
    /// TrackCourse.Step. Height is left out, so a jump doesn't count as leaving the road. The
    /// strict comparison keeps the earliest of equally near points.
    /// </summary>
    private static (float Off, float Along) Nearest(TrackCourse course, Vector3 p)
    {
        var best = float.PositiveInfinity;
        var at = 0f;
        for (var i = 0; i < course.Line.Length; i++)
        {
            var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(course.Line[i].X, course.Line[i].Z));
            if (d < best)
            {
                best = d;
                at = i * TrackCourse.Step;
            }
        }

        return (best, at);
    }
}
