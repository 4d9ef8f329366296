using System.Globalization;
using System.Text;
using Outrider.Content.Vehicles;
using Outrider.Game.SaveData;

namespace Outrider.Content.Tests.Handling;

/// <summary>
/// Flat out and dead straight from a hub's spawn, as a player first tries: whether the vehicle stays on
/// its wheels over the region's ground, until the time is up or it reaches the boundary.
/// </summary>
internal sealed record StraightRun(Region Region, int Code, int Rollovers, float FirstRollMetres, float MaxTilt, float Seconds, float Metres, float TopSpeed, bool ReachedBoundary)
{
    public const float DefaultSeconds = 30f;

    public static StraightRun Drive(Region region, int code, float seconds = DefaultSeconds)
    {
        var run = HandlingDrive.OnHub(region, code);
        run.Hold(1f);
        var firstRoll = -1f;
        var top = 0f;
        var frames = HandlingDrive.Frames(seconds);
        for (var i = 0; i < frames && !run.AtBoundary; i++)
        {
            run.Step();
            top = MathF.Max(top, run.Speed);
            if (firstRoll < 0f && run.Rollovers > 0)
                firstRoll = run.DistanceFromStart;
        }

        return new StraightRun(region, code, run.Rollovers, firstRoll, run.MaxTilt, run.Seconds, run.DistanceFromStart, top, run.AtBoundary);
    }

    public static IReadOnlyList<StraightRun> DriveAll(IEnumerable<Region> regions, IEnumerable<int> codes)
    {
        var cases = regions.SelectMany(r => codes.Select(c => (r, c))).ToArray();
        var results = new StraightRun[cases.Length];
        Parallel.For(0, cases.Length, i => results[i] = Drive(cases[i].r, cases[i].c));
        return results;
    }

    public static string Table(IEnumerable<StraightRun> runs)
    {
        var text = new StringBuilder();
        text.AppendLine("| Region | Vehicle | Rollovers | First at (m) | Most tilt ° | Driven (s) | Out (m) | Top mph | Ended at the boundary |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in runs)
        {
            var first = r.FirstRollMetres < 0f ? "—" : r.FirstRollMetres.ToString("0", CultureInfo.InvariantCulture);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Region} | {r.Code} {VehicleCatalogue.ForCode(r.Code).Name} | {r.Rollovers} | {first} | {r.MaxTilt:0} | {r.Seconds:0.0} | {r.Metres:0} | {r.TopSpeed:0} | {(r.ReachedBoundary ? "yes" : "no")} |");
        }

        return text.ToString();
    }
}
