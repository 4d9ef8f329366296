/*
 * Starts this same program again as child processes and turns the result line each one prints into
 * progress lines and Markdown tables on standard output. Both entry points go level by level and
 * run the game child before its bare partner, because the game's result supplies the bare side's
 * target size, triangle count and chunk count. The fuller pairing also hands over the camera
 * survey through one temporary JSON file, rewritten before each bare run, which works because
 * children run strictly one after another. Table rows are held back until the last level is done,
 * so a child that yields no result ends the whole run with code 1 and no tables.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Outrider.FrameBench;

/// <summary>
/// Runs the game's side and the bare side in turn, each in a process of its own (raylib drives one
/// window per process): game, bare, then both again without image effects, pair after pair, so a drift in
/// the machine's speed falls on all alike. The bare side of each pair copies what that game run drew and how
/// its camera saw it. Then one more run of each side with every pass finished before the next, for the
/// pass table, and a table per level: the medians, the ratio pair by pair, with and without the effects.
/// </summary>
internal static class Pairing
{
    /// <summary>
    /// Both sides ask for a window of this size, so the last scaling step covers the same area, and
    /// the bare side takes its camera's aspect ratio from it too.
    /// </summary>
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static int Run(IReadOnlyList<int> levels, int pairs, int warmup, int frames, int scene)
    {
        var rows = new List<string>();
        var passRows = new List<string>();
        var views = new List<string>();
        var load = new List<double>();
        // The process id keeps two benches running at the same time from overwriting each other's
        // view.
        var viewFile = Path.Combine(Path.GetTempPath(), $"outrider-framebench-view-{Environment.ProcessId}.json");
        try
        {
            foreach (var level in levels)
            {
                // The order is relied on below: index 0 is the side with effects, index 1 the one
                // without.
                var sides = new Side[] { new(false), new(true) };
                for (var p = 0; p < pairs; p++)
                {
                    foreach (var side in sides)
                    {
                        // Sampled just before each game run, so the printed range covers the
                        // paired runs but not the later pass-by-pass ones.
                        load.Add(LoadAverage());
                        var post = side.NoPost ? " --no-post" : "";
                        var game = Child($"game --quality {level} --scene {scene} --warmup {warmup} --frames {frames}{post}");
                        // Without a view the bare side has nothing to copy, so the bench stops
                        // here; the finally block still removes the view file.
                        if (game?.View is null)
                            return 1;
                        var bare = Child(BareArguments(game, viewFile, warmup, frames, post));
                        if (bare is null)
                            return 1;
                        side.Add(game, bare);
                        // A ratio above 1 means the game is slower: 6 ms against 4 ms prints
                        // 1.500.
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"level {level} pair {p + 1}{(side.NoPost ? " without effects" : "")}: game {FrameRun.Ms(game.MedianMs)} ms ({FrameRun.Ms(game.CpuMsPerFrame)} ms of CPU), bare {FrameRun.Ms(bare.MedianMs)} ms ({FrameRun.Ms(bare.CpuMsPerFrame)} ms of CPU), ratio {game.MedianMs / bare.MedianMs:0.000}"));
                    }
                }

                // the passes one at a time: each finished before the next, so they add up without overlapping
                var finished = Child($"game --quality {level} --scene {scene} --warmup {warmup} --frames {frames} --finish-passes");
                if (finished?.View is null)
                    return 1;
                // The flag starts with a space because it is joined directly onto the frame count
                // in the argument line.
                var bareFinished = Child(BareArguments(finished, viewFile, warmup, frames, " --finish-passes"));
                if (bareFinished is null)
                    return 1;
                var (with, without) = (sides[0], sides[1]);
                // Sizes, draw counts and the view are taken from the first pair alone, while the
                // time columns are medians over all pairs. This needs at least one pair, since
                // indexing an empty list throws.
                var g = with.Games[0];
                var b = with.Bares[0];
                rows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"| {level} | {g.Width}×{g.Height} | {g.TerrainTriangles:0} in {g.TerrainChunks:0.0} / {b.TerrainTriangles:0} in {b.TerrainChunks:0} | {g.MeshTriangles:0} in {g.MeshDraws:0.0} / {b.MeshTriangles:0} in {b.MeshDraws:0} | "
                    + $"{FrameRun.Ms(with.GameMedian)} | {FrameRun.Ms(with.BareMedian)} | **{with.Ratio:0.00}×** | {with.CpuRatio:0.00}× | "
                    + $"{FrameRun.Ms(without.GameMedian)} | {FrameRun.Ms(without.BareMedian)} | {without.Ratio:0.00}× | {FrameRun.Ms(with.GameP99)} |"));
                // Each pass figure is a median taken on its own, so the figures in a cell need not
                // sum exactly to the frame median in front of them.
                passRows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"| {level} | {FrameRun.Ms(finished.MedianMs)}: {string.Join(", ", finished.PassMedianMs.Select(static kv => $"{kv.Key} {FrameRun.Ms(kv.Value)}"))} | "
                    + $"{FrameRun.Ms(bareFinished.MedianMs)}: {string.Join(", ", bareFinished.PassMedianMs.Select(static kv => $"{kv.Key} {FrameRun.Ms(kv.Value)}"))} |"));
                // Not null here, because a game run without a view has already ended the method
                // before reaching Add.
                var v = g.View!;
                views.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: camera {v.Height:0.0} m over the ground, {v.PitchDegrees:0.0}° down, {v.FieldOfView:0}° view, far plane {v.Far:0} m; "
                    + $"half the ground's triangles within {v.GroundMedianDistance:0} m (bare {b.GroundMedianDistance:0} m); "
                    + $"meshes near {v.Near.Draws} draws / {v.Near.Triangles} tris at {v.Near.Distance:0.0} m (r {v.Near.Radius:0.0} m), "
                    + $"in view {v.InView.Draws} / {v.InView.Triangles} at {v.InView.Distance:0} m (r {v.InView.Radius:0.0} m), "
                    + $"out of view {v.OutOfView.Draws} / {v.OutOfView.Triangles}; effects: vignette {v.Vignette:0.00}, fringe {v.Fringe:0.00}, "
                    + $"blur {v.BlurTaps} samples on in {v.BlurShare:P0} of frames, fisheye {v.Fisheye:0.00}"));
            }
        }
        finally
        {
            // Runs on the early returns as well. File.Delete does nothing when the file does not
            // exist, as when the first game run failed before any view was written.
            File.Delete(viewFile);
        }

        Console.Out.WriteLine();
        // Min and Max throw on an empty list, so at least one level and one pair must have run.
        // Where the load cannot be read, both ends print as NaN.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Scene {scene}. Median frame (ms) over {pairs} alternating pairs of {frames} frames after {warmup}, uncapped, {WindowWidth}×{WindowHeight} window; load average {load.Min():0.0}–{load.Max():0.0} on {Environment.ProcessorCount} cores:"));
        Console.Out.WriteLine();
        Console.Out.WriteLine("| level | target | ground triangles in chunks, game / bare | mesh triangles in draws, game / bare | game | bare | game ÷ bare | CPU game ÷ bare | game, no effects | bare, no effects | ÷ without effects | game p99 |");
        Console.Out.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
            Console.Out.WriteLine(row);
        Console.Out.WriteLine();
        Console.Out.WriteLine("Passes finished one by one (median ms):");
        Console.Out.WriteLine();
        Console.Out.WriteLine("| level | game | bare |");
        Console.Out.WriteLine("|---|---|---|");
        foreach (var row in passRows)
            Console.Out.WriteLine(row);
        Console.Out.WriteLine();
        Console.Out.WriteLine("The game's view, which the bare side copies:");
        foreach (var view in views)
            Console.Out.WriteLine(view);
        return 0;
    }

    /// <summary>
    /// The plain pairing: each game run beside a bare run that draws as many triangles as the game did, ground
    /// and meshes together, in as many chunks as the game's ground, evenly fine, under a fixed chase camera
    /// (<see cref="BareFrames.DefaultView"/>), scaled to the window without any image effect; the game keeps its
    /// effects, as a player sees it.
    /// </summary>
    public static int RunSimple(IReadOnlyList<int> levels, int pairs, int warmup, int frames, int scene)
    {
        var rows = new List<string>();
        var load = new List<double>();
        foreach (var level in levels)
        {
            var ratios = new List<double>();
            var cpuRatios = new List<double>();
            var games = new List<FrameRun>();
            var bares = new List<FrameRun>();
            for (var p = 0; p < pairs; p++)
            {
                load.Add(LoadAverage());
                var game = Child($"game --quality {level} --scene {scene} --warmup {warmup} --frames {frames}");
                // Only the result itself is needed here; a missing view does not matter, as the
                // camera is fixed.
                if (game is null)
                    return 1;
                // The plain bare side draws no separate meshes, so their triangles are added to
                // the ground's. It then cuts every chunk into the same whole number of cells per
                // side, so its total only comes near: 120,000 triangles in 100 chunks give √600 ≈
                // 24.5, rounded to 24 cells, and 2 × 24 × 24 × 100 = 115,200 triangles. The table
                // shows the bare side's own count.
                var triangles = (int)Math.Round(game.TerrainTriangles + game.MeshTriangles);
                // The game reports a mean over its frames, which may be fractional: 36.4 chunks
                // become 36.
                var chunks = (int)Math.Round(game.TerrainChunks);
                var bare = Child($"bare --simple --width {game.Width} --height {game.Height} --triangles {triangles} --chunks {chunks} --warmup {warmup} --frames {frames}");
                if (bare is null)
                    return 1;
                games.Add(game);
                bares.Add(bare);
                ratios.Add(game.MedianMs / bare.MedianMs);
                cpuRatios.Add(game.CpuMsPerFrame / bare.CpuMsPerFrame);
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level} pair {p + 1} (plain): game {FrameRun.Ms(game.MedianMs)} ms ({FrameRun.Ms(game.CpuMsPerFrame)} ms of CPU), bare {FrameRun.Ms(bare.MedianMs)} ms ({FrameRun.Ms(bare.CpuMsPerFrame)} ms of CPU), ratio {game.MedianMs / bare.MedianMs:0.000}"));
            }

            var g = games[0];
            var b = bares[0];
            rows.Add(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {g.Width}×{g.Height} | {g.TerrainTriangles + g.MeshTriangles:0} in {g.TerrainChunks:0.0} + {g.MeshDraws:0.0} / {b.TerrainTriangles:0} in {b.TerrainChunks:0} | "
                + $"{FrameRun.Ms(FrameRun.Median(games.Select(static r => r.MedianMs).ToList()))} | {FrameRun.Ms(FrameRun.Median(bares.Select(static r => r.MedianMs).ToList()))} | "
                + $"**{FrameRun.Median(ratios):0.00}×** ({ratios.Min():0.00}–{ratios.Max():0.00}) | {FrameRun.Median(cpuRatios):0.00}× |"));
        }

        Console.Out.WriteLine();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Plain pairing, median frame (ms) over {pairs} alternating pairs of {frames} frames after {warmup}, uncapped, {WindowWidth}×{WindowHeight} window; load average {load.Min():0.0}–{load.Max():0.0} on {Environment.ProcessorCount} cores:"));
        Console.Out.WriteLine();
        Console.Out.WriteLine("| level | target | triangles in chunks + mesh draws, game / bare | game | bare | game ÷ bare | CPU game ÷ bare |");
        Console.Out.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var row in rows)
            Console.Out.WriteLine(row);
        return 0;
    }

    /// <summary>
    /// Writes the view file as a side effect, so the bare child must start after this call and end
    /// before the next one. The extra flags need a leading space.
    /// </summary>
    private static string[] BareArguments(FrameRun game, string viewFile, int warmup, int frames, string extra)
    {
        File.WriteAllText(viewFile, JsonSerializer.Serialize(game.View));
        var line = string.Create(CultureInfo.InvariantCulture,
            $"bare --width {game.Width} --height {game.Height} --triangles {(int)game.TerrainTriangles} --chunks {(int)Math.Round(game.TerrainChunks)} --warmup {warmup} --frames {frames}{extra}");
        // The path is added after the split, as an argument of its own, because a temporary
        // folder's name may contain spaces.
        return [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--view", viewFile];
    }

    /// <summary>The one-minute load average, where the system tells it (NaN elsewhere).</summary>
    internal static double LoadAverage()
    {
        // The first field is the one-minute figure: "0.52 0.48 0.40 …" gives 0.52. A missing file
        // raises an IOException and so ends as NaN.
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// For argument lines in which no value contains a space, since each space starts a new
    /// argument.
    /// </summary>
    private static FrameRun? Child(string arguments) => Child(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Runs one child to its end and returns the result found in its output, or null when it
    /// printed none, which callers turn into exit code 1.
    /// </summary>
    private static FrameRun? Child(string[] arguments)
    {
        var (file, prefix) = Self();
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The prefix must come first: the dotnet host expects the assembly's path before the
        // program's own arguments.
        foreach (var arg in prefix)
            info.ArgumentList.Add(arg);
        foreach (var arg in arguments)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Errors are drained in the background while output is read. Reading the two in turn could
        // hang: a child blocked on a full error pipe would never close its output.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        // The output can close before the process is gone, and ExitCode may be read only after it
        // has exited.
        process.WaitForExit();
        var run = FrameRun.Find(output);
        if (run is null || process.ExitCode != 0)
            Console.Error.WriteLine($"'{string.Join(' ', arguments)}' failed (exit {process.ExitCode}):\n{output}\n{error.Result}");
        return run;
    }

    /// <summary>How to start this program again: its own executable, or the runtime with its assembly.</summary>
    public static (string File, string[] Prefix) Self()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(Pairing).Assembly.Location;
        // Started as "dotnet" (or "dotnet.exe", as the extension is dropped), the host's path is
        // returned with the assembly as prefix; started from its own executable, that path alone
        // is enough.
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? (path, [assembly]) : (path, []);
    }

    /// <summary>One column of a level's pairs: with the image effects, or without.</summary>
    private sealed class Side(bool noPost)
    {
        public bool NoPost { get; } = noPost;

        /// <summary>
        /// Entries at the same index here and in Bares belong to the same pair, as Add appends to
        /// both together.
        /// </summary>
        public List<FrameRun> Games { get; } = [];

        public List<FrameRun> Bares { get; } = [];

        private readonly List<double> _ratios = [];
        private readonly List<double> _cpuRatios = [];

        public void Add(FrameRun game, FrameRun bare)
        {
            Games.Add(game);
            Bares.Add(bare);
            _ratios.Add(game.MedianMs / bare.MedianMs);
            _cpuRatios.Add(game.CpuMsPerFrame / bare.CpuMsPerFrame);
        }

        public double GameMedian => FrameRun.Median(Games.Select(static r => r.MedianMs).ToList());

        public double BareMedian => FrameRun.Median(Bares.Select(static r => r.MedianMs).ToList());

        /// <summary>
        /// The median of the runs' 99th percentiles, not a percentile over all frames pooled, so
        /// one stuttering run in three does not set it.
        /// </summary>
        public double GameP99 => FrameRun.Median(Games.Select(static r => r.P99Ms).ToList());

        /// <summary>
        /// The median of the pairs' ratios, which can differ from GameMedian divided by BareMedian.
        /// Games of 6, 8 and 9 ms against bares of 4, 4 and 6 ms give ratios 1.5, 2 and 1.5, so 1.5
        /// here, while the medians 8 and 4 would give 2. Comparing neighbouring runs first keeps
        /// slow drift in the machine's speed out of the result.
        /// </summary>
        public double Ratio => FrameRun.Median(_ratios);

        public double CpuRatio => FrameRun.Median(_cpuRatios);
    }
}
