using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; every mistake comes back as one line saying what is wrong.</summary>
internal static class CommandLine
{
    /// <summary>Each option and what it does, as --help prints them.</summary>
    public static readonly (string Option, string Description)[] Usage =
    [
        ("--help", "show these options and exit"),
        ("--scene N", $"start in scene N (0..{LevelCatalogue.SceneCount - 1}; default 0, the start screen)"),
        ("--data-dir PATH", "keep preferences in PATH instead of the user's data folder"),
        ("--headless", "run without a window, at exactly 1/60 s of game time per frame (needs --frames)"),
        ("--frames N", "stop after N frames (N >= 1)"),
        ("--screenshot PATH", "save the last frame as a PNG at PATH (needs a window)"),
        ("--report PATH", "write a JSON report of the run (frame times, allocations, log counts) to PATH"),
        ("--width W", $"window width in pixels ({AppOptions.MinWidth}..{AppOptions.MaxWidth}; default 1280)"),
        ("--height H", $"window height in pixels ({AppOptions.MinHeight}..{AppOptions.MaxHeight}; default 720)"),
        ("--fullscreen", "fill the whole monitor (borderless)"),
        ("--fps", "show the frame time and frame rate in the top-left corner"),
        ("--autopilot", "let the built-in driver drive the vehicle round the level's route"),
        ("--script PATH", "play a scripted walk (frames, key, click LABEL, scene N, shot PATH) instead of the player's input"),
    ];

    public static string HelpText()
    {
        var width = 0;
        foreach (var (option, _) in Usage)
            width = Math.Max(width, option.Length);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        text.WriteLine("Outrider - off-road driving");
        text.WriteLine();
        text.WriteLine("Usage: Outrider [options]");
        text.WriteLine();
        foreach (var (option, description) in Usage)
            text.WriteLine($"  {option.PadRight(width)}  {description}");
        return text.ToString();
    }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (!seen.Add(name) && IsKnown(name))
            {
                error = $"{name} is given more than once";
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    if (!NoValue(name, inline, out error))
                        return null;
                    options.Help = true;
                    break;
                case "--headless":
                    if (!NoValue(name, inline, out error))
                        return null;
                    options.Headless = true;
                    break;
                case "--fullscreen":
                    if (!NoValue(name, inline, out error))
                        return null;
                    options.Fullscreen = true;
                    break;
                case "--fps":
                    if (!NoValue(name, inline, out error))
                        return null;
                    options.ShowFrameRate = true;
                    break;
                case "--autopilot":
                    if (!NoValue(name, inline, out error))
                        return null;
                    options.Autopilot = true;
                    break;
                case "--scene":
                    if (!Int(args, ref i, name, inline, 0, LevelCatalogue.SceneCount - 1, out var scene, out error))
                        return null;
                    options.Scene = scene;
                    break;
                case "--frames":
                    if (!Int(args, ref i, name, inline, 1, AppOptions.MaxFrames, out var frames, out error))
                        return null;
                    options.Frames = frames;
                    break;
                case "--width":
                    if (!Int(args, ref i, name, inline, AppOptions.MinWidth, AppOptions.MaxWidth, out var width, out error))
                        return null;
                    options.Width = width;
                    break;
                case "--height":
                    if (!Int(args, ref i, name, inline, AppOptions.MinHeight, AppOptions.MaxHeight, out var height, out error))
                        return null;
                    options.Height = height;
                    break;
                case "--data-dir":
                    if (!PathValue(args, ref i, name, inline, out var dataDir, out error))
                        return null;
                    options.DataDir = dataDir;
                    break;
                case "--screenshot":
                    if (!PathValue(args, ref i, name, inline, out var shot, out error))
                        return null;
                    options.ScreenshotPath = shot;
                    break;
                case "--script":
                    if (!PathValue(args, ref i, name, inline, out var script, out error))
                        return null;
                    options.ScriptPath = script;
                    break;
                case "--report":
                    if (!PathValue(args, ref i, name, inline, out var report, out error))
                        return null;
                    options.ReportPath = report;
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                    return null;
            }
        }

        if (options.Help)
        {
            error = null;
            return options;
        }

        error = Check(options);
        return error is null ? options : null;
    }

    private static string? Check(AppOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            return "--screenshot needs a window and cannot be used with --headless";
        if (options.Headless && options.Fullscreen)
            return "--fullscreen needs a window and cannot be used with --headless";
        if (options.Headless && options.Frames is null && options.ScriptPath is null)
            return "--headless needs --frames N (or --script PATH), or it would never stop";
        return null;
    }

    private static bool IsKnown(string name)
    {
        foreach (var (option, _) in Usage)
        {
            var space = option.IndexOf(' ', StringComparison.Ordinal);
            if ((space < 0 ? option : option[..space]) == name)
                return true;
        }

        return false;
    }

    private static bool NoValue(string name, string? inline, out string? error)
    {
        error = inline is null ? null : $"{name} takes no value";
        return error is null;
    }

    private static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !(args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }

        error = null;
        return true;
    }

    private static bool Int(IReadOnlyList<string> args, ref int i, string name, string? inline, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!Value(args, ref i, name, inline, out var text, out error))
            return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} must be a whole number from {min} to {max}, not '{text}'";
            return false;
        }

        return true;
    }

    private static bool PathValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        if (!Value(args, ref i, name, inline, out value, out error))
            return false;
        if (value.Length == 0 || value.Contains('\0', StringComparison.Ordinal))
        {
            error = $"{name} needs a path";
            return false;
        }

        return true;
    }
}
