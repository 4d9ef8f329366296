using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Outrider.FrameBench;

/// <summary>
/// The game's start-up to its title beside a bare raylib program's first frame: each a process of its own,
/// started the same way (the runtime with the Release build's assembly, both built alike), in turn, pair
/// after pair, so a drift in the machine's speed falls on both. Each side measures the same span the same
/// way: from its process's start, as the system recorded it, to the moment its first frame has been shown
/// (the game's report calls it <c>startupMs</c>; the bare program prints it).
/// </summary>
internal static class StartupPairing
{
    private const string BareMarker = "FIRSTFRAME ";

    public static int Run(int pairs, string? shot)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("cannot find the repository (Outrider.slnx) above the bench");
            return 1;
        }

        var game = Path.Combine(root, "src", "Outrider.App", "bin", "Release", "net10.0", "Outrider.dll");
        var bare = Path.Combine(root, "bench", "Outrider.BareStart", "bin", "Release", "net10.0", "Outrider.BareStart.dll");
        foreach (var program in (string[])[game, bare])
        {
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"{program} is missing: build the solution in Release first (dotnet build Outrider.slnx -c Release)");
                return 1;
            }
        }

        var scratch = Directory.CreateTempSubdirectory("outrider-startup-");
        try
        {
            var data = Path.Combine(scratch.FullName, "data");
            var report = Path.Combine(scratch.FullName, "report.json");
            // once each first, unmeasured: the files come into the disk cache, and the game's run leaves a data
            // folder with its preferences in it, so the measured starts read them as a returning player's does
            if (GameStart(game, data, report, ["--vehicle", "1"]) is null || BareStart(bare) is null)
                return 1;
            var games = new List<double>();
            var bares = new List<double>();
            var ratios = new List<double>();
            var load = new List<double> { Pairing.LoadAverage() };
            for (var p = 0; p < pairs; p++)
            {
                // the first measured start of the game leaves its first frame to look at: the title, not an empty frame
                string[] extra = p == 0 && shot is not null ? ["--screenshot", Path.GetFullPath(shot)] : [];
                var g = GameStart(game, data, report, extra);
                var b = BareStart(bare);
                if (g is null || b is null)
                    return 1;
                games.Add(g.Value);
                bares.Add(b.Value);
                ratios.Add(g.Value / b.Value);
                load.Add(Pairing.LoadAverage());
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {p + 1}: game {g.Value:0.0} ms, bare {b.Value:0.0} ms, ratio {g.Value / b.Value:0.00}"));
            }

            var (gameMedian, bareMedian) = (FrameRun.Median(games), FrameRun.Median(bares));
            Console.Out.WriteLine();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Start-up to the first frame shown (ms from the process's start), {pairs} alternating pairs, {Pairing.WindowWidth}×{Pairing.WindowHeight} window; "
                + $"load average {load.Min():0.0}–{load.Max():0.0} on {Environment.ProcessorCount} cores:"));
            Console.Out.WriteLine();
            Console.Out.WriteLine("| game (title) median | min–max | bare raylib median | min–max | game ÷ bare (medians) | median of pairs' ratios |");
            Console.Out.WriteLine("|---|---|---|---|---|---|");
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {gameMedian:0.0} | {games.Min():0.0}–{games.Max():0.0} | {bareMedian:0.0} | {bares.Min():0.0}–{bares.Max():0.0} | **{gameMedian / bareMedian:0.00}×** | {FrameRun.Median(ratios):0.00}× |"));
            if (shot is not null)
                Console.Out.WriteLine($"\nThe game's first frame: {Path.GetFullPath(shot)}");
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>One start of the game to its title's first frame; its report's figure, or null when the run failed.</summary>
    private static double? GameStart(string game, string data, string report, string[] extra)
    {
        File.Delete(report);
        var output = Start(game, ["--frames", "1", "--data-dir", data, "--report", report, .. extra]);
        if (output is null)
            return null;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            if (root.GetProperty("scene").GetInt32() != 0 || root.GetProperty("frames").GetInt32() != 1)
            {
                Console.Error.WriteLine($"the game's run did not show one frame of its title:\n{output}");
                return null;
            }

            return root.GetProperty("startupMs").GetDouble();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"the game's report could not be read ({e.Message}):\n{output}");
            return null;
        }
    }

    private static double? BareStart(string bare)
    {
        var output = Start(bare, []);
        foreach (var line in (output ?? "").Split('\n'))
        {
            if (line.StartsWith(BareMarker, StringComparison.Ordinal))
                return double.Parse(line[BareMarker.Length..], CultureInfo.InvariantCulture);
        }

        if (output is not null)
            Console.Error.WriteLine($"the bare program printed no first frame:\n{output}");
        return null;
    }

    /// <summary>Runs <c>dotnet ASSEMBLY ARGS</c> to its end; its output, or null (said) when it failed.</summary>
    private static string? Start(string assembly, string[] arguments)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(assembly);
        foreach (var arg in arguments)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0)
            return output;
        Console.Error.WriteLine($"'{Path.GetFileName(assembly)} {string.Join(' ', arguments)}' failed (exit {process.ExitCode}):\n{output}\n{error.Result}");
        return null;
    }

    /// <summary>The runtime this bench runs on, so both sides start on the same one.</summary>
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Outrider.slnx")))
                return dir.FullName;
        }

        return null;
    }
}
