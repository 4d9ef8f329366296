/*
 * Runs vehicles from a hub's spawn over its own terrain and turns the outcome into records and
 * markdown tables. Drive goes straight at full throttle, while FullLockOnHub repeats a hard left
 * turn at rising speeds. DriveAll and FullLockTable spread these runs over region and vehicle
 * pairs in parallel, and Table prints the records that DriveAll returns. Runs end early at the
 * boundary, so the driven time and distance can fall short of what was asked for.
 */
using System.Globalization;
using System.Text;
using Outrider.Content.Vehicles;
using Outrider.Game.Vocabulary;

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
        // Stays at -1 when the vehicle never rolls; Table prints a dash for that, which keeps it
        // apart from a roll at 0 m.
        var firstRoll = -1f;
        var top = 0f;
        var frames = HandlingDrive.Frames(seconds);
        // The boundary is tested before each step, so a vehicle that gets there stops being driven
        // at once and the seconds and metres describe only the ground it covered.
        for (var i = 0; i < frames && !run.AtBoundary; i++)
        {
            run.Step();
            top = MathF.Max(top, run.Speed);
            // Kept once, at the first step that shows a rollover; later rollovers raise the count
            // but leave this distance alone.
            if (firstRoll < 0f && run.Rollovers > 0)
                firstRoll = run.DistanceFromStart;
        }

        return new StraightRun(region, code, run.Rollovers, firstRoll, run.MaxTilt, run.Seconds, run.DistanceFromStart, top, run.AtBoundary);
    }

    /// <summary>
    /// Full lock (left, foot down) from a hub's spawn at each speed from 25 mph up to the vehicle's top in 15 mph steps,
    /// each from a fresh start: per speed the most the vehicle leaned (degrees), or "rolled".
    /// </summary>
    public static string FullLockOnHub(Region region, int code)
    {
        var top = VehicleCatalogue.ForCode(code).For(region).LockedTopSpeed * HandlingDrive.Mph;
        var cells = new List<string>();
        // With a top of 80 mph the limit is 76, so the speeds tried are 25, 40, 55 and 70. A
        // vehicle whose limit is below 25 gets no cells and an empty string.
        for (var mph = 25f; mph <= top * 0.95f; mph += 15f)
        {
            var run = HandlingDrive.OnHub(region, code);
            // The row ends at the first speed that takes over 25 seconds or uses up the ground
            // before the boundary. Cells already gathered are kept, and higher speeds are not
            // tried.
            if (!run.ReachSpeed(mph, 25f) || run.AtBoundary)
                break;
            // Drops bumps and leans from the run-up, so the cell reports the turn only.
            run.ResetWatch();
            run.Hold(1f, -1f);
            for (var i = 0; i < HandlingDrive.Frames(6f) && !run.AtBoundary; i++)
                run.Step();
            cells.Add(string.Create(CultureInfo.InvariantCulture, $"{mph:0}: {(run.Rollovers > 0 ? "rolled" : $"{run.MaxTilt:0}°")}"));
        }

        return string.Join(", ", cells);
    }

    /// <summary>
    /// Builds one row per region and vehicle, grouped by region. The codes are enumerated again for
    /// each region, so they must be a sequence that can be read more than once.
    /// </summary>
    public static string FullLockTable(IEnumerable<Region> regions, IEnumerable<int> codes)
    {
        var cases = regions.SelectMany(r => codes.Select(c => (r, c))).ToArray();
        var results = new string[cases.Length];
        // Each iteration writes only its own slot, so no lock is needed and the rows keep the
        // order of cases whichever run finishes first. This relies on the runs sharing no changing
        // state.
        Parallel.For(0, cases.Length, i => results[i] = FullLockOnHub(cases[i].r, cases[i].c));
        var text = new StringBuilder();
        text.AppendLine("| Region | Vehicle | Full lock from the spawn at mph: most lean |");
        text.AppendLine("|---|---|---|");
        for (var i = 0; i < cases.Length; i++)
            text.AppendLine(CultureInfo.InvariantCulture, $"| {cases[i].r} | {cases[i].c} {VehicleCatalogue.ForCode(cases[i].c).Name} | {results[i]} |");
        return text.ToString();
    }

    /// <summary>
    /// Results come back in the order of the regions, then the codes, although the runs themselves
    /// finish in any order.
    /// </summary>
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
            // A negative distance means no rollover happened, so it must not be printed as a
            // number.
            var first = r.FirstRollMetres < 0f ? "—" : r.FirstRollMetres.ToString("0", CultureInfo.InvariantCulture);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Region} | {r.Code} {VehicleCatalogue.ForCode(r.Code).Name} | {r.Rollovers} | {first} | {r.MaxTilt:0} | {r.Seconds:0.0} | {r.Metres:0} | {r.TopSpeed:0} | {(r.ReachedBoundary ? "yes" : "no")} |");
        }

        return text.ToString();
    }
}
