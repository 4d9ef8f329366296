using BenchmarkDotNet.Running;
using Outrider.Content.Tests.Handling;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "handling")
            return Handling(args.AsSpan(1));
        if (args.Length > 0 && args[0] == "courses")
            return Courses(args.AsSpan(1));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>Prints the planned courses' figures; with `--maps DIR`, draws each region's courses from above into DIR.</summary>
    private static int Courses(ReadOnlySpan<string> args)
    {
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
            else if (args[i] == "--vehicle" && i + 1 < args.Length && int.TryParse(args[i + 1], out var code) && code is >= 1 and <= 7)
                codes.Add(code);
            else
            {
                Console.Error.WriteLine($"handling: unknown or incomplete option '{args[i]}' (use --straight, --full-lock, --region NAME, --vehicle 1-7)");
                return 2;
            }

            i++;
        }

        if (regions.Count == 0)
            regions.AddRange(LevelCatalogue.Regions);
        if (codes.Count == 0)
            codes.AddRange(Enumerable.Range(1, 7));
        if (straight)
            Console.Write(StraightRun.Table(StraightRun.DriveAll(regions, codes)));
        else if (fullLock)
            Console.Write(StraightRun.FullLockTable(regions, codes));
        else
            Console.Write(HandlingFigures.Table(HandlingFigures.MeasureAll(regions, codes)));
        return 0;
    }
}
