/*
 * Compares the game with the bare drawing by starting this program again as child processes and
 * reading the result line each one prints. For each level, Run alternates game and bare children,
 * keeps their runs and per-pair ratios, then starts one more game child for the pass times. Rows
 * are collected and printed as a table after the last level. Child starts and reads a process, and
 * Self works out the command, which Program also uses for its virtual-screen restart.
 */
using System.Diagnostics;
using System.Globalization;

namespace Outrider.FrameBench;

/// <summary>
/// Runs the game's side and the bare side in turn, each in a process of its own (raylib drives one
/// window per process), game, bare, game, bare, so a drift in the machine's speed falls on both
/// alike; then prints each level's medians, the ratio pair by pair, and the game's passes.
/// </summary>
internal static class Pairing
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    /// <summary>
    /// Returns 0 after printing the table, or 1 as soon as a child gives no result, in which case
    /// no table is printed. At least one pair is needed, since the row takes its sizes from the
    /// first game run.
    /// </summary>
    public static int Run(IReadOnlyList<int> levels, int pairs, int warmup, int frames)
    {
        var rows = new List<string>();
        foreach (var level in levels)
        {
            var games = new List<FrameRun>();
            var bares = new List<FrameRun>();
            var ratios = new List<double>();
            var cpuRatios = new List<double>();
            for (var p = 0; p < pairs; p++)
            {
                // The game must go first: its target size and mean terrain counts become the bare
                // side's arguments. Options accepts whole numbers only, so a mean of 48.6 chunks
                // is passed as 49.
                var game = Child($"game --quality {level} --warmup {warmup} --frames {frames}");
                if (game is null)
                    return 1;
                var bare = Child(string.Create(CultureInfo.InvariantCulture,
                    $"bare --width {game.Width} --height {game.Height} --triangles {(int)game.TerrainTriangles} --chunks {(int)Math.Round(game.TerrainChunks)} --warmup {warmup} --frames {frames}"));
                if (bare is null)
                    return 1;
                games.Add(game);
                bares.Add(bare);
                // Dividing within a pair compares two runs made close together, so slow drift
                // largely cancels out.
                ratios.Add(game.MedianMs / bare.MedianMs);
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level} pair {p + 1}: game {FrameRun.Ms(game.MedianMs)} ms ({FrameRun.Ms(game.CpuMsPerFrame)} ms of CPU), bare {FrameRun.Ms(bare.MedianMs)} ms ({FrameRun.Ms(bare.CpuMsPerFrame)} ms of CPU), ratio {game.MedianMs / bare.MedianMs:0.000}"));
                cpuRatios.Add(game.CpuMsPerFrame / bare.CpuMsPerFrame);
            }

            // the passes one at a time: each finished before the next, so they add up without overlapping
            var finished = Child($"game --quality {level} --warmup {warmup} --frames {frames} --finish-passes");
            if (finished is null)
                return 1;
            var g = games[0];
            var passes = string.Join(", ", finished.PassMedianMs.Select(static kv => $"{kv.Key} {FrameRun.Ms(kv.Value)}"));
            // The ratio columns are medians of the pair ratios, not ratios of the two median
            // columns: pairs of 1.9, 2.0 and 2.4 give 2.00×. They need not equal the game column
            // divided by the bare one.
            rows.Add(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {g.Width}×{g.Height} | {g.TerrainTriangles:0} in {g.TerrainChunks:0.0} | {FrameRun.Ms(FrameRun.Median(games.Select(static r => r.MedianMs).ToList()))} | "
                + $"{FrameRun.Ms(FrameRun.Median(bares.Select(static r => r.MedianMs).ToList()))} | {FrameRun.Median(ratios):0.00}× | {FrameRun.Median(cpuRatios):0.00}× | "
                + $"{FrameRun.Ms(FrameRun.Median(games.Select(static r => r.P99Ms).ToList()))} | {FrameRun.Ms(finished.MedianMs)}: {passes} |"));
        }

        Console.Out.WriteLine();
        Console.Out.WriteLine($"Median frame (ms) over {pairs} alternating pairs of {frames} frames after {warmup}, uncapped, {WindowWidth}×{WindowHeight} window:");
        Console.Out.WriteLine();
        Console.Out.WriteLine("| level | target | ground triangles in chunks | game | bare | game ÷ bare | CPU game ÷ bare | game p99 | passes finished one by one (median ms) |");
        Console.Out.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
            Console.Out.WriteLine(row);
        return 0;
    }

    private static FrameRun? Child(string arguments)
    {
        var (file, prefix) = Self();
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in prefix)
            info.ArgumentList.Add(arg);
        // Splitting on spaces means no single argument may contain one.
        foreach (var arg in arguments.Split(' '))
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end;
        // reading them one after the other could leave the child blocked on a full pipe, and this
        // process waiting for it.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var run = FrameRun.Find(output);
        if (run is null || process.ExitCode != 0)
            Console.Error.WriteLine($"'{arguments}' failed (exit {process.ExitCode}):\n{output}\n{error.Result}");
        return run;
    }

    /// <summary>How to start this program again: its own executable, or the runtime with its assembly.</summary>
    public static (string File, string[] Prefix) Self()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(Pairing).Assembly.Location;
        // Started through the dotnet host, the process path names the host, so the assembly must
        // be its first argument; a program with its own executable needs no prefix.
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? (path, [assembly]) : (path, []);
    }
}
