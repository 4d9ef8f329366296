using System.Diagnostics;
using System.Globalization;

namespace Outrider.FrameBench;

/// <summary>
/// The game's frame beside a bare raylib drawing of the same triangles at the same target size.
/// <c>frames [--quality 0|1|2|all] [--pairs N] [--warmup N] [--frames N] [--scene N]</c> runs the pairs and prints
/// the table (the game's side in scene N, by default the Desert hub; a track or fuel run is started and driven);
/// <c>game</c> and <c>bare</c> are the two sides, one run each, printing one result line.
/// <c>startup [--pairs N] [--shot PATH]</c> times the game's start to its title beside a bare raylib program's first frame.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "frames";
        var options = Options.Read(args.AsSpan(Math.Min(1, args.Length)));
        if (options is null)
            return 2;
        if (NeedsDisplay() && !options.UnderVirtualScreen)
            return UnderXvfb(args);
        return mode switch
        {
            "frames" => options.Simple
                ? Pairing.RunSimple(options.Levels, options.Pairs, options.Warmup, options.Frames, options.Scene)
                : Pairing.Run(options.Levels, options.Pairs, options.Warmup, options.Frames, options.Scene),
            "game" => GameFrames.Run(options.Levels[0], options.Scene, options.Warmup, options.Frames, options.FinishPasses, options.NoPost, options.Shot),
            "startup" => StartupPairing.Run(options.Pairs, options.Shot),
            "props" => PropFrames.Run(options.Levels[0], options.Warmup, options.Frames),
            "bare" => BareFrames.ReadView(options.View) is { } view
                ? BareFrames.Run(options.Width, options.Height, options.Triangles, options.Chunks, view, !options.NoPost && !options.Simple, options.Warmup, options.Frames, options.FinishPasses, options.Shot, options.Simple)
                : 2,
            _ => Usage($"unknown mode '{mode}'"),
        };
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"{problem}; use: frames [--quality 0|1|2|all] [--pairs N] [--warmup N] [--frames N] [--scene N]");
        return 2;
    }

    /// <summary>No screen to open a window on: a Linux machine without X or Wayland.</summary>
    private static bool NeedsDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the same command again inside a virtual screen of the window's size.</summary>
    private static int UnderXvfb(string[] args)
    {
        var (file, prefix) = Pairing.Self();
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // The order matters: xvfb-run's own switches, then the command, then that command's
        // arguments. The screen description holds spaces and must stay one argument, which
        // ArgumentList ensures by quoting each item itself.
        foreach (var arg in (string[])["-a", "-s", $"-screen 0 {Pairing.WindowWidth}x{Pairing.WindowHeight}x24 -noreset", file, .. prefix, .. args, "--virtual-screen"])
            info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this when xvfb-run cannot be started, for example because it is
            // not installed.
            Console.Error.WriteLine($"no display and no xvfb-run to make one ({e.Message}); install xvfb and xauth");
            return 1;
        }
    }

    private sealed class Options
    {
        /// <summary>
        /// Each --quality adds to the list, so levels run in the order given and a repeated one
        /// runs again.
        /// </summary>
        public List<int> Levels { get; } = [];

        public int Pairs { get; private set; } = 6;

        public int Warmup { get; private set; } = 240;

        public int Frames { get; private set; } = 600;

        /// <summary>The scene the game's side draws: a build index.</summary>
        public int Scene { get; private set; } = GameFrames.DesertHub;

        public bool FinishPasses { get; private set; }

        public bool UnderVirtualScreen { get; private set; }

        /// <summary>Without the camera's image effects (the game's switched off; the bare side draws none).</summary>
        public bool NoPost { get; private set; }

        /// <summary>
        /// The plain pairing: the bare side draws the game's whole triangle count (ground and meshes) as that many
        /// ground chunks of one fineness under a fixed chase camera, scaled to the window with no image effect.
        /// </summary>
        public bool Simple { get; private set; }

        /// <summary>The game's view for the bare side to copy, a JSON file the pairing writes; none takes a standard chase view.</summary>
        public string? View { get; private set; }

        /// <summary>A screenshot of the last frame, to see what a side drew.</summary>
        public string? Shot { get; private set; }

        public int Width { get; private set; } = 640;

        public int Height { get; private set; } = 360;

        public int Triangles { get; private set; } = 60_000;

        public int Chunks { get; private set; } = 60;

        public static Options? Read(ReadOnlySpan<string> args)
        {
            var options = new Options();
            for (var i = 0; i < args.Length; i++)
            {
                var name = args[i];
                if (name == "--finish-passes")
                {
                    options.FinishPasses = true;
                    continue;
                }

                if (name == "--no-post")
                {
                    options.NoPost = true;
                    continue;
                }

                if (name == "--simple")
                {
                    options.Simple = true;
                    continue;
                }

                if (name == "--view" && i + 1 < args.Length)
                {
                    options.View = args[++i];
                    continue;
                }

                if (name == "--virtual-screen")
                {
                    options.UnderVirtualScreen = true;
                    continue;
                }

                if (name == "--shot" && i + 1 < args.Length)
                {
                    options.Shot = args[++i];
                    continue;
                }

                if (i + 1 >= args.Length)
                {
                    Usage($"{name} needs a value");
                    return null;
                }

                var value = args[++i];
                if (name == "--quality" && value == "all")
                {
                    options.Levels.AddRange([0, 1, 2]);
                    continue;
                }

                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 0)
                {
                    Usage($"{name} takes a whole number, not '{value}'");
                    return null;
                }

                switch (name)
                {
                    case "--quality" when number <= 2: options.Levels.Add(number); break;
                    case "--pairs" when number >= 1: options.Pairs = number; break;
                    case "--warmup": options.Warmup = number; break;
                    case "--frames" when number >= 1: options.Frames = number; break;
                    case "--scene": options.Scene = number; break;
                    case "--width" when number >= 16: options.Width = number; break;
                    case "--height" when number >= 16: options.Height = number; break;
                    case "--triangles" when number >= 2: options.Triangles = number; break;
                    case "--chunks" when number >= 1: options.Chunks = number; break;
                    default:
                        Usage($"unknown option or value out of range: {name} {value}");
                        return null;
                }
            }

            if (options.Levels.Count == 0)
                options.Levels.AddRange([0, 1, 2]);
            return options;
        }
    }
}
