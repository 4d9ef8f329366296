using System.Globalization;
using System.Text;
using Outrider.Content.Tracks;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Game.Autopilot;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>One track driven by the built-in driver with one vehicle: how it went.</summary>
/// <param name="Time">The run's clock at the finish (seconds), or NaN when it did not finish.</param>
/// <param name="Recoveries">Times the driver had to put the vehicle back on its wheels.</param>
internal sealed record TrackDriveResult(Region Region, int Track, int Vehicle, bool Finished, float Time, int Gates, int GatesTotal, int Recoveries, bool FellThrough);

/// <summary>
/// Drives a track as `--autopilot --vehicle N` does, headless at a fixed 1/60 s frame: the vehicle
/// chosen, the track loaded, the built-in driver added, which presses Start and drives the gates,
/// until the finish or a time limit. The goal-time command and the track tests both drive this way.
/// </summary>
internal static class TrackDrive
{
    /// <summary>Game seconds after which a run that has not finished counts as not finishing.</summary>
    public const float TimeLimit = 600f;

    public const float FrameTime = 1f / 60f;

    /// <param name="watch">Called after every frame with the world, the driver and the frame's number, to follow a drive.</param>
    public static TrackDriveResult Drive(Region region, int track, int vehicle, float timeLimit = TimeLimit, Action<World, Autopilot, int>? watch = null)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        if (!world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(region, track)))
            throw new InvalidOperationException($"{region} track {track} did not load.");
        var driver = world.CreateObject("Driver");
        var autopilot = driver.AddComponent<Autopilot>();
        var recorder = driver.AddComponent<DriveRecorder>();
        var run = TrackRun.Of(world);
        var frames = (int)(timeLimit / FrameTime);
        for (var i = 0; i < frames && !run.HasFinished; i++)
        {
            world.Frame(FrameTime);
            watch?.Invoke(world, autopilot, i);
        }

        return new TrackDriveResult(region, track, vehicle, run.HasFinished, run.HasFinished ? run.FinishTime : float.NaN,
            run.GatesPassed, run.GatesTotal, autopilot.Recoveries, recorder.FellThrough);
    }

    /// <summary>Every pair of the tracks and vehicles given, side by side on the machine's cores, in track order then vehicle order.</summary>
    public static IReadOnlyList<TrackDriveResult> DriveAll(IEnumerable<(Region Region, int Track)> tracks, IEnumerable<int> vehicles)
    {
        var cases = tracks.SelectMany(t => vehicles.Select(v => (t.Region, t.Track, Vehicle: v))).ToArray();
        var results = new TrackDriveResult[cases.Length];
        // the courses are planned once each; do it before the drives share them
        foreach (var (region, track) in cases.Select(c => (c.Region, c.Track)).Distinct())
            _ = TrackCourse.Of(region, track);
        Parallel.For(0, cases.Length, i => results[i] = Drive(cases[i].Region, cases[i].Track, cases[i].Vehicle));
        return results;
    }

    /// <summary>
    /// The goal times from a full set of drives of one track: gold is the best vehicle's time rounded up to
    /// a whole second, silver and bronze from it; null when no vehicle finished.
    /// </summary>
    public static TrackGoal? GoalsFrom(IEnumerable<TrackDriveResult> drives)
    {
        var best = drives.Where(d => d.Finished).OrderBy(d => d.Time).FirstOrDefault();
        if (best is null)
            return null;
        var gold = MathF.Ceiling(best.Time);
        var (silver, bronze) = TrackGoals.Below(gold);
        return new TrackGoal(best.Region, best.Track, best.Vehicle, gold, silver, bronze);
    }

    /// <summary>The table of drives and the goal times they give, per track one row; "DNF" for a vehicle that did not finish.</summary>
    public static string Table(IReadOnlyList<TrackDriveResult> drives, IReadOnlyList<int> vehicles)
    {
        var text = new StringBuilder();
        text.Append("| Track | Style | Length (m) | Gates |");
        foreach (var v in vehicles)
            text.Append(CultureInfo.InvariantCulture, $" {v} {VehicleCatalogue.ForCode(v).Name} |");
        text.AppendLine(" Gold | Silver | Bronze | In the content |");
        text.Append("|---|---|---|---|");
        foreach (var _ in vehicles)
            text.Append("---|");
        text.AppendLine("---|---|---|---|");
        foreach (var group in drives.GroupBy(d => (d.Region, d.Track)))
        {
            var course = TrackCourse.Of(group.Key.Region, group.Key.Track);
            text.Append(CultureInfo.InvariantCulture, $"| {LevelCatalogue.Code(group.Key.Region)}{group.Key.Track} | {course.Style} | {course.Length:0} | {course.Gates.Length} |");
            foreach (var v in vehicles)
            {
                var d = group.FirstOrDefault(x => x.Vehicle == v);
                text.Append(d switch
                {
                    null => " — |",
                    { Finished: true } => string.Create(CultureInfo.InvariantCulture, $" {d.Time:0.00}{(d.Recoveries > 0 ? $" ({d.Recoveries}R)" : "")} |"),
                    _ => string.Create(CultureInfo.InvariantCulture, $" DNF {d.Gates}/{d.GatesTotal} |"),
                });
            }

            var goals = GoalsFrom(group);
            var kept = TrackGoals.Of(group.Key.Region, group.Key.Track);
            var same = goals is { } g && g.Gold == kept.Gold && g.Silver == kept.Silver && g.Bronze == kept.Bronze && g.BestVehicle == kept.BestVehicle;
            text.AppendLine(goals is { } found
                ? string.Create(CultureInfo.InvariantCulture, $" {found.Gold:0} ({found.BestVehicle}) | {found.Silver:0} | {found.Bronze:0} | {(same ? "same" : "differs")} |")
                : " — | — | — | — |");
        }

        return text.ToString();
    }

    /// <summary>The goal table's lines as the content holds them, for pasting into <see cref="TrackGoals"/>.</summary>
    public static string ContentLines(IReadOnlyList<TrackDriveResult> drives)
    {
        var text = new StringBuilder();
        foreach (var group in drives.GroupBy(d => (d.Region, d.Track)))
        {
            if (GoalsFrom(group) is not { } g)
                continue;
            text.AppendLine(CultureInfo.InvariantCulture, $"        new(Region.{g.Region}, {g.Track}, {g.BestVehicle}, {g.Gold:0}f, {g.Silver:0}f, {g.Bronze:0}f),");
        }

        return text.ToString();
    }
}
