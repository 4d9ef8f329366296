using System.Globalization;
using System.Text;
using Outrider.Content.Vehicles;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>
/// The handling figures of one vehicle in one region, each from a fresh run on the region's level
/// ground: 0–30, 0–60 and top speed flat out, the speed left after ten seconds' coasting from 50 mph, the
/// turn of the travel in three seconds at full lock from 20 mph, the top speed backwards, the yaw of
/// a second and a half's handbrake turn from 30 mph, and the wheels' fastest spin on the way to 20 mph.
/// </summary>
internal sealed record HandlingFigures(
    Region Region,
    int Code,
    float ZeroToThirty,
    float ZeroToSixty,
    float TopSpeed,
    float CoastFrom,
    float CoastAfter10,
    float CoastGain,
    float TurnIn3,
    float ReverseTop,
    float HandbrakeYaw,
    float SpinAt20Rpm,
    float SpinAt20Ratio,
    string RolledIn)
{
    public const float FlatOutSeconds = 40f;
    public const float CoastMph = 50f;
    public const float TurnMph = 20f;
    public const float HandbrakeMph = 30f;

    public static HandlingFigures Measure(Region region, int code)
    {
        var rolled = new List<string>();

        // flat out: 0-60, the top, and how fast the wheels turn as the body passes 20 mph
        var run = HandlingDrive.OnLevelGround(region, code);
        run.Hold(1f);
        var zeroToThirty = -1f;
        var zeroToSixty = -1f;
        var top = 0f;
        var spinRpm = -1f;
        var spinRatio = -1f;
        run.Drive(FlatOutSeconds, d =>
        {
            top = MathF.Max(top, d.Speed);
            if (zeroToThirty < 0f && d.Speed >= 30f)
                zeroToThirty = d.Seconds;
            if (zeroToSixty < 0f && d.Speed >= 60f)
                zeroToSixty = d.Seconds;
            if (spinRpm < 0f && d.Speed >= TurnMph)
            {
                spinRpm = d.Wheels.Max(w => MathF.Abs(w.Rpm));
                var rim = d.Wheels.Max(w => MathF.Abs(w.Rpm) * 2f * MathF.PI / 60f * w.Radius);
                spinRatio = rim / (d.Speed / HandlingDrive.Mph);
            }
        });
        if (run.Rollovers > 0)
            rolled.Add("flat out");

        // coast from 50 (or the top, if it never gets there) for ten seconds, throttle let go
        run = HandlingDrive.OnLevelGround(region, code);
        run.ReachSpeed(CoastMph, FlatOutSeconds);
        var from = run.Speed;
        run.Release();
        var gain = 0f;
        run.Drive(10f, d => gain = MathF.Max(gain, d.Speed - from));
        var after = run.Speed;
        if (run.Rollovers > 0)
            rolled.Add("coast");

        // full lock (left) at 20 mph, the throttle holding the speed
        run = HandlingDrive.OnLevelGround(region, code);
        run.ReachSpeed(TurnMph);
        var heading = run.TravelHeading;
        var turned = 0f;
        var last = heading;
        run.Drive(3f, d =>
        {
            d.Hold(HandlingDrive.Cruise(d, TurnMph), -1f);
            turned += HandlingDrive.HeadingChange(last, d.TravelHeading);
            last = d.TravelHeading;
        });
        turned += HandlingDrive.HeadingChange(last, run.TravelHeading);
        if (run.Rollovers > 0)
            rolled.Add("turn");

        // reverse from rest
        run = HandlingDrive.OnLevelGround(region, code);
        run.Hold(-1f);
        var reverse = 0f;
        run.Drive(10f, d => reverse = MathF.Max(reverse, -d.ForwardSpeed));
        if (run.Rollovers > 0)
            rolled.Add("reverse");

        // handbrake and full lock from 30 mph, off the throttle
        run = HandlingDrive.OnLevelGround(region, code);
        run.ReachSpeed(HandbrakeMph);
        var nose = run.NoseHeading;
        var yaw = 0f;
        var lastNose = nose;
        run.Hold(0f, 1f, 1f);
        run.Drive(1.5f, d =>
        {
            yaw += HandlingDrive.HeadingChange(lastNose, d.NoseHeading);
            lastNose = d.NoseHeading;
        });
        yaw += HandlingDrive.HeadingChange(lastNose, run.NoseHeading);
        if (run.Rollovers > 0)
            rolled.Add("handbrake");

        return new HandlingFigures(region, code, zeroToThirty, zeroToSixty, top, from, after, gain, MathF.Abs(turned), reverse, MathF.Abs(yaw), spinRpm, spinRatio, string.Join(", ", rolled));
    }

    /// <summary>Every vehicle in every region, regions in order, measured side by side.</summary>
    public static IReadOnlyList<HandlingFigures> MeasureAll(IEnumerable<Region> regions, IEnumerable<int> codes)
    {
        var cases = regions.SelectMany(r => codes.Select(c => (r, c))).ToArray();
        var results = new HandlingFigures[cases.Length];
        Parallel.For(0, cases.Length, i => results[i] = Measure(cases[i].r, cases[i].c));
        return results;
    }

    /// <summary>A markdown table, a row per vehicle and region.</summary>
    public static string Table(IEnumerable<HandlingFigures> figures)
    {
        var text = new StringBuilder();
        text.AppendLine("| Region | Vehicle | 0–30 s | 0–60 s | Top mph | Coast 10 s from 50 (mph) | Turn ° in 3 s at 20 mph | Reverse top mph | Handbrake ° in 1.5 s at 30 mph | Wheel rpm at 20 mph (rim/ground) | Rolled over in |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var f in figures)
        {
            var name = VehicleCatalogue.ForCode(f.Code).Name;
            var thirty = f.ZeroToThirty < 0f ? "—" : F(f.ZeroToThirty, "0.0");
            var sixty = f.ZeroToSixty < 0f ? "—" : F(f.ZeroToSixty, "0.0");
            // a coast that could not start from 50 says where it did start
            var coast = f.CoastFrom < CoastMph - 0.5f ? $"{F(f.CoastAfter10, "0")} (from {F(f.CoastFrom, "0")})" : F(f.CoastAfter10, "0");
            if (f.CoastGain > 0.5f)
                coast += $", gained {F(f.CoastGain, "0")}";
            var spin = f.SpinAt20Rpm < 0f ? "—" : $"{F(f.SpinAt20Rpm, "0")} ({F(f.SpinAt20Ratio, "0.0")}×)";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {f.Region} | {f.Code} {name} | {thirty} | {sixty} | {F(f.TopSpeed, "0")} | {coast} | {F(f.TurnIn3, "0")} | {F(f.ReverseTop, "0")} | {F(f.HandbrakeYaw, "0")} | {spin} | {(f.RolledIn.Length == 0 ? "—" : f.RolledIn)} |");
        }

        return text.ToString();
    }

    private static string F(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
