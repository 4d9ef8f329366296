/*
 * Chooses one of several hand-written reports by the first argument, or hands the command line to
 * BenchmarkDotNet when it names none of them. The reports kept here read their options first, and
 * an unknown or incomplete one ends the run with exit code 2 before anything is driven or drawn.
 * Leaving out the region, track, vehicle or scene options widens a run to all of them. The helper
 * classes do the driving and measuring, while these methods pick the work, print the tables and
 * turn the outcome into an exit code. The tracks report can also rewrite the goal times in the
 * course files.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Outrider.Content.Tests.Handling;
using Outrider.Content.Tests.Routes;
using Outrider.Content.Tests.Tracks;
using Outrider.Content.Vehicles;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Report names must match exactly, case included. AsSpan(1) drops the name, so a report
        // sees its first option at index 0, or an empty span when the name stands alone.
        if (args.Length > 0 && args[0] == "handling")
            return Handling(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "courses")
            return Courses(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "tracks")
            return Tracks(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "escapes")
            return Escapes(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "props")
            return PropBreakFrames.Run(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "sounds")
            return SoundFigures.Run(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "audio-drive")
            return AudioDrive.Run();
        // Anything else, an empty command line included, goes on unchanged, so BenchmarkDotNet's
        // own options such as --filter work here. The exit code is then 0 whatever the summaries
        // hold.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// Every track and fuel run, flat out from the start for a minute, spun off the road, turned on its roof and
    /// stopped against a rock: where the car ended, how long it stayed off the course, under the ground or stuck,
    /// the resets by cause, and whether the built-in driver then finished the run. `--scene N` narrows it to one course.
    /// </summary>
    private static int Escapes(ReadOnlySpan<string> args)
    {
        var scenes = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            // The tests run left to right, so args[i + 1] is read only when it exists, and a
            // number that is no course falls through to the error instead of reaching the drives.
            if (args[i] == "--scene" && i + 1 < args.Length && int.TryParse(args[i + 1], out var scene) && CourseEscape.Courses().Contains(scene))
            {
                scenes.Add(scene);
                // Steps over the number just read, so that the next turn starts at the next
                // option.
                i++;
                continue;
            }

            Console.Error.WriteLine($"escapes: unknown or incomplete option '{args[i]}' (use --scene N, a track or fuel run)");
            return 2;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Repeated --scene options add up, and an empty list stands for every course.
        var results = CourseEscape.DriveAll(scenes.Count > 0 ? scenes : CourseEscape.Courses());
        Console.WriteLine(CourseEscape.Table(results));
        Console.WriteLine($"{results.Count} drives in {watch.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>
    /// Drives every track with each vehicle on the built-in driver and prints the table of
    /// times and the goal times they give (`--region Moon`, `--track 3`, `--vehicle 7` narrow it); with
    /// `--write`, a full run also writes the goals into the shipped course files.
    /// </summary>
    private static int Tracks(ReadOnlySpan<string> args)
    {
        var regions = new List<Region>();
        var numbers = new List<int>();
        var codes = new List<int>();
        var write = false;
        var trace = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--trace")
            {
                trace = true;
                continue;
            }

            if (args[i] == "--write")
            {
                write = true;
                continue;
            }

            // Each of these options may be repeated and adds to its list. A value out of range,
            // such as --track 0, fails its whole condition and ends in the error below.
            if (args[i] == "--region" && i + 1 < args.Length && Enum.TryParse<Region>(args[i + 1], ignoreCase: true, out var region))
                regions.Add(region);
            else if (args[i] == "--track" && i + 1 < args.Length && int.TryParse(args[i + 1], out var track) && track >= 1 && track <= LevelCatalogue.TracksPerRegion)
                numbers.Add(track);
            else if (args[i] == "--vehicle" && i + 1 < args.Length && int.TryParse(args[i + 1], out var code) && code >= 1 && code <= VehicleCatalogue.Count)
                codes.Add(code);
            else
            {
                Console.Error.WriteLine($"tracks: unknown or incomplete option '{args[i]}' (use --region NAME, --track 1-8, --vehicle 1-{VehicleCatalogue.Count}, --write)");
                return 2;
            }

            // Only an option with a value gets here, as the flags have already gone on to the next
            // turn. With --track 3 at index 0, this and the loop's own step move on to index 2.
            i++;
        }

        // Must be worked out before the defaults below fill the lists, after which a narrowed run
        // and a full one look alike. Naming every region by hand still counts as narrowed.
        var full = regions.Count == 0 && numbers.Count == 0 && codes.Count == 0;
        if (write && !full)
        {
            Console.Error.WriteLine("tracks: --write takes every track with every vehicle; leave out --region, --track and --vehicle");
            return 2;
        }

        // An empty list means no limit and is filled with everything, so from here the lists hold
        // exactly what will be driven. Track numbers and vehicle codes start at 1.
        if (regions.Count == 0)
            regions.AddRange(LevelCatalogue.Regions);
        if (numbers.Count == 0)
            numbers.AddRange(Enumerable.Range(1, LevelCatalogue.TracksPerRegion));
        if (codes.Count == 0)
            codes.AddRange(Enumerable.Range(1, VehicleCatalogue.Count));
        // A trace takes the place of the timed table: it prints one result for each region, track
        // and vehicle and returns 0, so this path writes no goals.
        if (trace)
        {
            foreach (var r in regions)
            {
                foreach (var n in numbers)
                {
                    foreach (var c in codes)
                        Console.WriteLine(TrackTrace.Follow(r, n, c));
                }
            }

            return 0;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Pairs each region with each track number, so 2 regions and 3 tracks make 6 courses for
        // the listed vehicles.
        var drives = TrackDrive.DriveAll(regions.SelectMany(r => numbers.Select(n => (r, n))), codes);
        Console.Write(TrackDrive.Table(drives, codes));
        var missing = drives.Count(d => !d.Finished);
        Console.WriteLine($"{drives.Count} drives in {clock.Elapsed.TotalSeconds:0.0} s; {missing} did not finish.");
        // Without --write the exit code carries the verdict, 1 if any drive did not finish, so a
        // script can use the run as a check.
        if (!write)
            return missing == 0 ? 0 : 1;
        // A single unfinished drive leaves all the files alone, because the goals are meant to
        // rest on every vehicle's time.
        if (missing > 0)
        {
            Console.Error.WriteLine("tracks: not every vehicle finished every track; the course files are left as they are");
            return 1;
        }

        var folder = CourseFolder();
        // Only a full run gets this far, so each group is one track's drives by all the vehicles,
        // and each track has its own file.
        foreach (var group in drives.GroupBy(d => (d.Region, d.Track)))
        {
            // GoalsFrom may return null; the code counts on a group of finished drives giving
            // goals.
            var goals = TrackDrive.GoalsFrom(group)!.Value;
            var path = Path.Combine(folder, CourseTable.Shipped.Find(group.Key.Region, group.Key.Track)!.Id + CourseFile.Extension);
            var lines = File.ReadAllLines(path);
            // The file is edited as text, not parsed, which keeps the wording of its other lines.
            // This needs the goals on one line that begins with their key, leading spaces aside.
            var at = Array.FindIndex(lines, l => l.TrimStart().StartsWith("\"goals\"", StringComparison.Ordinal));
            if (at < 0)
                throw new InvalidDataException($"{path} has no goals line");
            // The new line ends without a comma, so the goals must stay the last member of their
            // JSON object. The invariant culture keeps the numbers alike on every machine, and
            // times are rounded to whole numbers, 83.6 becoming 84.
            lines[at] = string.Create(CultureInfo.InvariantCulture,
                $"  \"goals\": {{ \"vehicle\": {goals.BestVehicle}, \"gold\": {goals.Gold:0}, \"silver\": {goals.Silver:0}, \"bronze\": {goals.Bronze:0} }}");
            // ReadAllLines dropped the line ends; they go back as plain line feeds on every
            // platform, with one after the last line.
            File.WriteAllText(path, string.Join('\n', lines) + "\n");
        }

        Console.WriteLine($"Goal times written to the course files in {folder}.");
        return 0;
    }

    /// <summary>
    /// Climbs from the working folder towards the root and returns the first courses folder that
    /// holds desert-1.json, so another folder of the same name is passed over. Started in
    /// repo/bench, it tries bench/courses and then repo/courses.
    /// </summary>
    private static string CourseFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "courses");
            if (File.Exists(Path.Combine(path, "desert-1.json")))
                return path;
        }

        throw new DirectoryNotFoundException("courses/ (the shipped course files) above the working folder");
    }

    /// <summary>Prints the planned courses' figures; with `--maps DIR`, draws each region's courses from above into DIR.</summary>
    private static int Courses(ReadOnlySpan<string> args)
    {
        // Null means that no maps are drawn; if --maps is repeated, the last folder wins.
        string? maps = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--maps" && i + 1 < args.Length)
            {
                maps = args[++i];
                continue;
            }

            Console.Error.WriteLine($"courses: unknown or incomplete option '{args[i]}' (use --maps DIR)");
            return 2;
        }

        Console.Write(CourseMaps.Table(LevelCatalogue.Regions));
        if (maps is not null)
            CourseMaps.Draw(maps, LevelCatalogue.Regions);
        return 0;
    }

    /// <summary>Prints the handling figures table: every vehicle on every region's level ground, or those named (`--region Moon`, `--vehicle 3`); with `--straight`, the 30 s flat-out run from each hub's spawn; with `--full-lock`, full lock from each hub's spawn at rising speeds.</summary>
    private static int Handling(ReadOnlySpan<string> args)
    {
        var regions = new List<Region>();
        var straight = false;
        var fullLock = false;
        var codes = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--straight")
            {
                straight = true;
                continue;
            }

            if (args[i] == "--full-lock")
            {
                fullLock = true;
                continue;
            }

            if (args[i] == "--region" && i + 1 < args.Length && Enum.TryParse<Region>(args[i + 1], ignoreCase: true, out var region))
                regions.Add(region);
            else if (args[i] == "--vehicle" && i + 1 < args.Length && int.TryParse(args[i + 1], out var code) && code >= 1 && code <= VehicleCatalogue.Count)
                codes.Add(code);
            else
            {
                Console.Error.WriteLine($"handling: unknown or incomplete option '{args[i]}' (use --straight, --full-lock, --region NAME, --vehicle 1-{VehicleCatalogue.Count})");
                return 2;
            }

            i++;
        }

        if (regions.Count == 0)
            regions.AddRange(LevelCatalogue.Regions);
        if (codes.Count == 0)
            codes.AddRange(Enumerable.Range(1, VehicleCatalogue.Count));
        // Only one table is printed, and --straight wins when --full-lock is given too. The chosen
        // regions and vehicles apply to whichever it is.
        if (straight)
            Console.Write(StraightRun.Table(StraightRun.DriveAll(regions, codes)));
        else if (fullLock)
            Console.Write(StraightRun.FullLockTable(regions, codes));
        else
            Console.Write(HandlingFigures.Table(HandlingFigures.MeasureAll(regions, codes)));
        return 0;
    }
}
