using System.Globalization;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.Autopilot;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// The courses a player adds: course files in the data folder's `courses/`, or one named on the command
/// line. Each is read and checked (<see cref="CourseFile"/>), laid by the planner, and given goal times by
/// the built-in driver, which drives it once with every vehicle the first time the file is seen; the goals
/// are kept with the file's hash, so an edited file is measured again. A file that fails any of that is
/// refused with its one-line reason and the rest go on.
/// </summary>
public static class PlayerCourses
{
    /// <summary>The data folder's sub-folder a player drops course files into.</summary>
    public const string FolderName = "courses";

    /// <summary>The most course files read from the folder; past that the rest are left with one line.</summary>
    public const int MaxFiles = 64;

    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Reads every course file in <paramref name="dataDir"/>'s `courses/` into the world's course table, in
    /// name order: one log line for each refused, one for what was added. Gives how many were added.
    /// </summary>
    public static int LoadFolder(SceneWorld world, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrEmpty(dataDir))
            return 0;
        var folder = Path.Combine(dataDir, FolderName);
        if (LocalFile.KindOf(folder) != FileKind.Directory)
            return 0;
        string[] files;
        try
        {
            files = [.. Directory.EnumerateFiles(folder, "*" + CourseFile.Extension).Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Player courses: the folder {FolderName}/ could not be listed ({LogText.Safe(e.Message)}); none added.");
            return 0;
        }

        if (files.Length > MaxFiles)
        {
            world.Log.Warning($"Player courses: {files.Length} files in {FolderName}/; only the first {MaxFiles} by name are read.");
            files = files[..MaxFiles];
        }

        var added = 0;
        foreach (var path in files)
        {
            if (Add(world, path, out var error) is null)
                world.Log.Warning($"Course file refused: {error}");
            else
                added++;
        }

        if (added > 0)
            world.Log.Info($"Player courses: {added} added from {FolderName}/.");
        return added;
    }

    /// <summary>
    /// One course file into the world's table, its goals measured if the store holds none for this very
    /// file: the record as the table holds it, or null with <paramref name="error"/> one line naming the file.
    /// </summary>
    public static CourseRecord? Add(SceneWorld world, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(path);
        var name = LogText.Safe(Path.GetFileName(path));
        byte[]? bytes;
        try
        {
            bytes = LocalFile.ReadRegular(path, CourseFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{name}: could not be read ({LogText.Safe(e.Message)})";
            return null;
        }

        if (bytes is null)
        {
            error = $"{name}: there is no such file";
            return null;
        }

        var course = CourseFile.Parse(path, bytes, shipped: false, out error);
        if (course is null)
            return null;
        var table = CourseTable.Of(world);
        if (table.All.Any(c => !c.Shipped && string.Equals(c.Id, course.Id, StringComparison.Ordinal) && c.Hash != course.Hash))
        {
            error = $"{name}: a course named {course.Id} is already added from another file";
            return null;
        }

        try
        {
            _ = TrackCourse.Of(course);
        }
        catch (InvalidOperationException e)
        {
            error = $"{name}: the course cannot be laid: {e.Message}";
            return null;
        }

        var goals = KeptGoals(world.Prefs, course);
        if (goals is null)
        {
            // the one wait a new or edited file costs: a drive per vehicle, side by side
            world.Log.Info($"Player courses: measuring {name} with the built-in driver.");
            goals = Measure(course, out error);
        }

        if (goals is null)
        {
            error = $"{name}: {error}";
            return null;
        }

        var added = table.Add(course.WithGoals(goals));
        SaveKeys.MeasuredGoals(added).Set(world.Prefs, Format(added.Hash, goals));
        world.Prefs.Save();
        return added;
    }

    /// <summary>
    /// The goals the built-in driver sets on a course: it drives the course once with each vehicle, side by
    /// side on the machine's cores; gold is the best time rounded up. Null with the reason when none finishes.
    /// </summary>
    public static CourseGoals? Measure(CourseRecord course, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(course);
        var vehicles = VehicleCatalogue.Vehicles.Count;
        var results = new (bool Finished, float Time, int Gates, int Total)[vehicles];
        Parallel.For(0, vehicles, i => results[i] = Drive(course, i + 1));
        var best = -1;
        for (var i = 0; i < vehicles; i++)
        {
            if (results[i].Finished && (best < 0 || results[i].Time < results[best].Time))
                best = i;
        }

        if (best < 0)
        {
            var most = results.MaxBy(r => r.Gates);
            reason = $"the built-in driver could not finish it with any vehicle (at best {most.Gates} of {most.Total} gates)";
            return null;
        }

        reason = null;
        return CourseGoals.FromBest(best + 1, results[best].Time);
    }

    /// <summary>How long the driver is given: ample for the course's length at a crawl, and never more than ten minutes.</summary>
    public static float TimeLimit(CourseRecord course) => MathF.Min(600f, 60f + course.Length / 5f);

    /// <summary>One drive of a course by the built-in driver with one vehicle, headless in a world of its own.</summary>
    private static (bool Finished, float Time, int Gates, int Total) Drive(CourseRecord course, int vehicle)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        try
        {
            SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
            var index = CourseTable.Of(world).Stage(CourseTable.Of(world).Add(course));
            if (!world.Scenes.LoadSceneNow(index))
                return (false, float.NaN, 0, course.Gates);
            world.CreateObject("Driver").AddComponent<Autopilot>();
            var run = TrackRun.Of(world);
            var frames = (int)(TimeLimit(course) / FrameTime);
            for (var i = 0; i < frames && !run.HasFinished; i++)
                world.Frame(FrameTime);
            return (run.HasFinished, run.HasFinished ? run.FinishTime : float.NaN, run.GatesPassed, run.GatesTotal);
        }
        finally
        {
            world.Shutdown();
        }
    }

    // "hash;gold;silver;bronze;vehicle": goals measured on the file with that hash
    private static string Format(string hash, CourseGoals goals) => string.Create(CultureInfo.InvariantCulture,
        $"{hash};{goals.Gold:R};{goals.Silver:R};{goals.Bronze:R};{goals.Vehicle}");

    /// <summary>The goals kept for this very file, or null when none are kept, they were for another version, or they are damaged.</summary>
    internal static CourseGoals? KeptGoals(PrefsStore store, CourseRecord course)
    {
        var parts = SaveKeys.MeasuredGoals(course).Get(store).Split(';');
        if (parts.Length != 5 || !string.Equals(parts[0], course.Hash, StringComparison.Ordinal))
            return null;
        var style = NumberStyles.Float;
        if (!float.TryParse(parts[1], style, CultureInfo.InvariantCulture, out var gold)
            || !float.TryParse(parts[2], style, CultureInfo.InvariantCulture, out var silver)
            || !float.TryParse(parts[3], style, CultureInfo.InvariantCulture, out var bronze)
            || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var vehicle))
            return null;
        if (!(gold > 0f && gold < silver && silver < bronze && bronze <= CourseFile.MaxGoal) || vehicle < 1)
            return null;
        return new CourseGoals(vehicle, gold, silver, bronze);
    }
}
