/*
 * Turns the argument list into an AppOptions or into a single error line, and builds the help text
 * from the same option definitions. Parse makes a Grammar, lets System.CommandLine parse against
 * it, then asks FlagWithValue and FirstProblem for the first mistake; the values are copied out
 * only if both find nothing. Checks on one value run inside the parse through the custom parsers
 * in Grammar, and checks between options run in its root validator. Both only add errors to the
 * result, and FirstProblem decides which of them the player sees.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Outrider.Content;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; every mistake comes back as one line saying what is wrong.</summary>
internal static class CommandLine
{
    /// <summary>Each option and what it does, as --help prints them.</summary>
    public static IReadOnlyList<(string Option, string Description)> Usage => Describe(new Grammar(describe: true));

    /// <summary>
    /// Lines the descriptions up in one column by padding each option to the longest one. That is
    /// "--audio-capture PATH" at 20 characters, so "--fps" gets 15 spaces of padding before the two
    /// that separate the columns.
    /// </summary>
    public static string HelpText()
    {
        // Usage builds a whole new Grammar on each read, so it is read once and kept for both
        // loops.
        var usage = Usage;
        var width = 0;
        foreach (var (option, _) in usage)
            width = Math.Max(width, option.Length);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        text.WriteLine("Outrider - off-road driving");
        text.WriteLine();
        text.WriteLine("Usage: Outrider [options]");
        text.WriteLine();
        foreach (var (option, description) in usage)
            text.WriteLine($"  {option.PadRight(width)}  {description}");
        return text.ToString();
    }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong in one line.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var grammar = new Grammar(describe: false);
        var result = grammar.Root.Parse(
            args,
            new ParserConfiguration
            {
                // "@file" is an argument like any other, and "-hf" is not two options
                ResponseFileTokenReplacer = null,
                EnablePosixBundling = false,
            });
        // The inline-value check goes first because its message names the real mistake;
        // FirstProblem would see only the stray word that the parser made of it.
        error = FlagWithValue(args, grammar) ?? FirstProblem(result, grammar);
        if (error is not null)
            return null;

        // An absent int option reads as 0, which is outside the allowed range of --frames, --width
        // and --height, so Given turns absence into null for the nullable properties. Scene needs
        // no such test because 0 is its default. An option added to Grammar also needs a line here
        // to reach the game.
        return new AppOptions
        {
            Help = Given(result, grammar.Help),
            Scene = result.GetValue(grammar.Scene),
            DataDir = result.GetValue(grammar.DataDir),
            Headless = Given(result, grammar.Headless),
            Frames = Given(result, grammar.Frames) ? result.GetValue(grammar.Frames) : null,
            ScreenshotPath = result.GetValue(grammar.Screenshot),
            ReportPath = result.GetValue(grammar.Report),
            Width = Given(result, grammar.Width) ? result.GetValue(grammar.Width) : null,
            Height = Given(result, grammar.Height) ? result.GetValue(grammar.Height) : null,
            Fullscreen = Given(result, grammar.Fullscreen),
            ShowFrameRate = Given(result, grammar.Fps),
            Autopilot = Given(result, grammar.Autopilot),
            Vehicle = Given(result, grammar.Vehicle) ? result.GetValue(grammar.Vehicle) : null,
            ScriptPath = result.GetValue(grammar.Script),
            Uncapped = Given(result, grammar.Uncapped),
            FinishPasses = Given(result, grammar.FinishPasses),
            AudioCapturePath = result.GetValue(grammar.AudioCapture),
            CoursePath = result.GetValue(grammar.Course),
        };
    }

    /// <summary>
    /// True only if the player typed the option; a result the parser made up itself, for a default
    /// value, is marked Implicit. This overload serves the validator, which runs while parsing is
    /// still under way, and the one below serves the finished result.
    /// </summary>
    private static bool Given(SymbolResult result, Option option) => result.GetResult(option) is { Implicit: false };

    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Keeps the order in which the options were added to the root. Flags have no HelpName and show
    /// the bare name, while others add it, as in "--frames N". Aliases are not listed.
    /// </summary>
    private static List<(string, string)> Describe(Grammar grammar)
    {
        var usage = new List<(string, string)>();
        foreach (var option in grammar.Root.Options)
            usage.Add((option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}", option.Description ?? ""));
        return usage;
    }

    /// <summary>
    /// "--headless=yes": the parser splits an inline value off into an argument of its own, which
    /// would then read as a stray word, so a flag's inline value is caught before it gets there.
    /// </summary>
    private static string? FlagWithValue(IReadOnlyList<string> args, Grammar grammar)
    {
        // Looks at the raw arguments, since the parsed result no longer shows that the value was
        // attached to the flag.
        foreach (var arg in args)
        {
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                continue;
            var split = arg.AsSpan(2).IndexOfAny('=', ':');
            // Skips arguments with no separator (-1) and those with nothing before it, such as
            // "--=x" (0).
            if (split <= 0)
                continue;
            // The search began after the two dashes, so they are added back: in "--headless=yes"
            // the "=" is at 8, and the first 10 characters are "--headless".
            var name = arg[..(split + 2)];
            foreach (var option in grammar.Root.Options)
            {
                // Only options of zero arity are refused, so "--frames=60" passes through to the
                // parser.
                if (option.Arity.MaximumNumberOfValues == 0 && option.Name == name)
                    return $"{name} takes no value";
            }
        }

        return null;
    }

    /// <summary>The first thing wrong, in the order a reader fixes them: the option, its value, stray words, then how options combine.</summary>
    private static string? FirstProblem(ParseResult result, Grammar grammar)
    {
        foreach (var token in result.Tokens)
        {
            // after "--" everything would be taken as stray words; nothing here reads them
            if (token.Type == TokenType.DoubleDash)
                return $"unknown option '{token.Value}' (see --help)";
            // "[name]" up front is the parser's directive syntax, which the game does not take
            if (token.Type == TokenType.Directive)
                return $"unexpected argument '{Printable.Of(token.Value)}' (see --help)";
        }

        // Comes before the parser's errors so that a repeated option is reported as such, whatever
        // else the parser says about its values. With several repeats, the one listed first in the
        // grammar is named, not the one typed first.
        foreach (var option in grammar.Root.Options)
        {
            if (result.GetResult(option) is { Implicit: false, IdentifierTokenCount: > 1 })
                return $"{option.Name} is given more than once";
        }

        // Errors tied to an option come before stray words. No tokens means nothing followed the
        // option, so a bare "--frames" gives "--frames needs a value"; otherwise the message is
        // used as it stands, such as the range text from Number. Errors from CheckCombinations
        // belong to the command, so this loop passes over them and the last return picks them up.
        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult option)
                return option.Tokens.Count == 0 ? $"{option.Option.Name} needs a value" : error.Message;
        }

        if (result.UnmatchedTokens.Count > 0)
            return Unmatched(result, result.UnmatchedTokens[0], grammar);

        // what is left are the checks across options, or something the parser itself found
        return result.Errors.Count > 0 ? Printable.Of(result.Errors[0].Message) : null;
    }

    /// <summary>
    /// A leading dash decides the wording: "fast" is an unexpected argument, while "--fast" is an
    /// unknown option and may get suggestions.
    /// </summary>
    private static string Unmatched(ParseResult result, string token, Grammar grammar)
    {
        if (!token.StartsWith('-'))
            return $"unexpected argument '{Printable.Of(token)}' (see --help)";
        var suggestions = Suggestions(result, token, grammar);
        return suggestions.Count == 0
            ? $"unknown option '{Printable.Of(token)}' (see --help)"
            : $"unknown option '{Printable.Of(token)}' (did you mean {string.Join(" or ", suggestions)}?)";
    }

    /// <summary>The parser's own typo corrections for <paramref name="token"/>, taken from its report and kept to option names.</summary>
    private static List<string> Suggestions(ParseResult result, string token, Grammar grammar)
    {
        var suggestions = new List<string>();
        // Without the parser's error action there is no report to read. A token holding control
        // characters, such as a line break, could not be matched reliably in a report that is read
        // line by line.
        if (result.Action is not ParseErrorAction report || token.Any(char.IsControl))
            return suggestions;
        // Invoking the result runs only its error action, here set to write the corrections
        // without the help. They go into a string, and the error text is dropped, so nothing
        // reaches the console.
        report.ShowHelp = false;
        report.ShowTypoCorrections = true;
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        result.Invoke(new InvocationConfiguration { Output = output, Error = TextWriter.Null });

        // the report has a line per unmatched token, each followed by the names it may have meant
        var header = $"'{token}'";
        // Skips lines until the one that starts with the quoted token, then collects names until a
        // line is not a known option. For '--headles' the line after the header would be
        // "--headless", and a blank line or the next token's header ends the block. Trimming
        // removes the indent and any carriage return left by the split.
        var inBlock = false;
        foreach (var line in output.ToString().Split('\n'))
        {
            var trimmed = line.Trim();
            if (!inBlock)
            {
                inBlock = trimmed.StartsWith(header, StringComparison.Ordinal);
                continue;
            }

            if (!grammar.Root.Options.Any(option => option.Name == trimmed || option.Aliases.Contains(trimmed)))
                break;
            if (!suggestions.Contains(trimmed))
                suggestions.Add(trimmed);
        }

        return suggestions;
    }

    /// <summary>
    /// A bare "--" and single-dash words such as "-5" do not count, so "--frames -5" gets the range
    /// message and not "needs a value".
    /// </summary>
    private static bool LooksLikeOption(string value) => value.StartsWith("--", StringComparison.Ordinal) && value.Length > 2;

    /// <summary>
    /// The options, made afresh for each parse. The scenes are counted from the course table, which is read from
    /// the game's course files: only a given --scene or the help waits for it, so a start without either reads the
    /// table where the title is built, beside the window's opening.
    /// </summary>
    private sealed class Grammar
    {
        /// <summary>
        /// The describe argument changes only the wording of --scene; the range check on its value
        /// is the same either way.
        /// </summary>
        public Grammar(bool describe)
        {
            Help = Flag("--help", "show these options and exit", "-h");
            Scene = Number("--scene", "N", 0, static () => LevelCatalogue.SceneCount - 1,
                describe ? $"start in scene N (0..{LevelCatalogue.SceneCount - 1}; default 0, the start screen)" : "start in scene N");
            DataDir = PathOption("--data-dir", "keep preferences in PATH instead of the user's data folder");
            Headless = Flag("--headless", "run without a window, at exactly 1/60 s of game time per frame (needs --frames)");
            Frames = Number("--frames", "N", 1, AppOptions.MaxFrames, "stop after N frames (N >= 1)");
            Screenshot = PathOption("--screenshot", "save the last frame as a PNG at PATH (needs a window)");
            Report = PathOption("--report", "write a JSON report of the run (frame times, allocations, log counts) to PATH");
            AudioCapture = PathOption("--audio-capture", "write what the sound mix produced to PATH as a WAV (48 kHz stereo 16-bit); headless, mixed in step with game time");
            // The default sizes quoted in these descriptions are not applied here: without --width
            // or --height the properties in AppOptions stay null.
            Width = Number("--width", "W", AppOptions.MinWidth, AppOptions.MaxWidth,
                $"window width in pixels ({AppOptions.MinWidth}..{AppOptions.MaxWidth}; default 1280)");
            Height = Number("--height", "H", AppOptions.MinHeight, AppOptions.MaxHeight,
                $"window height in pixels ({AppOptions.MinHeight}..{AppOptions.MaxHeight}; default 720)");
            Fullscreen = Flag("--fullscreen", "fill the whole monitor (borderless)");
            Fps = Flag("--fps", "show the frame time and frame rate in the top-left corner");
            Autopilot = Flag("--autopilot", "let the built-in driver drive the level's route (on a track: press Start and drive the gates to the finish)");
            var vehicles = GameContent.VehicleNames;
            // The last code is inclusive, hence the minus one: with a first code of 1 and seven
            // names it is 7.
            var lastVehicle = SaveKeys.FirstVehicleCode + vehicles.Count - 1;
            Vehicle = Number("--vehicle", "N", SaveKeys.FirstVehicleCode, lastVehicle,
                $"choose vehicle N for the run, as the showroom does, and keep the choice ({SaveKeys.FirstVehicleCode}..{lastVehicle}: {string.Join(", ", vehicles)})");
            Script = PathOption("--script", "play a scripted walk (frames, key, click LABEL, scene N, shot PATH) instead of the player's input");
            Uncapped = Flag("--uncapped", "draw frames as fast as they come: no frame-rate target, no waiting for the display");
            Course = PathOption("--course", "load the course file at PATH straight into its race (checked, laid and given goals by the built-in driver first; headless, the run ends once the race does)");
            FinishPasses = Flag("--finish-passes", "wait for each drawing pass to finish before the next, so the report's pass times do not overlap");

            // no --version, no [directives]: the game takes only what it lists
            Root = new RootCommand("Outrider - off-road driving");
            // Must run before the loop below. RootCommand starts with a help option of its own,
            // which would stand beside the --help made above; that one is a plain flag which Parse
            // hands on in AppOptions.
            Root.Options.Clear();
            Root.Directives.Clear();
            // Only options in this array are parsed. Its order is also the order of the help text
            // and of the repeat check in FirstProblem.
            foreach (var option in (Option[])[Help, Scene, DataDir, Headless, Frames, Screenshot, Report, Width, Height, Fullscreen, Fps, Autopilot, Vehicle, Script, Uncapped, FinishPasses, AudioCapture, Course])
                Root.Options.Add(option);
            Root.Validators.Add(CheckCombinations);
        }

        public RootCommand Root { get; }

        public Option<bool> Help { get; }

        public Option<int> Scene { get; }

        public Option<string> DataDir { get; }

        public Option<bool> Headless { get; }

        public Option<int> Frames { get; }

        public Option<string> Screenshot { get; }

        public Option<string> Report { get; }

        public Option<string> AudioCapture { get; }

        public Option<int> Width { get; }

        public Option<int> Height { get; }

        public Option<bool> Fullscreen { get; }

        public Option<bool> Fps { get; }

        public Option<bool> Autopilot { get; }

        public Option<int> Vehicle { get; }

        public Option<string> Script { get; }

        public Option<bool> Uncapped { get; }

        public Option<bool> FinishPasses { get; }

        public Option<string> Course { get; }

        /// <summary>
        /// Zero arity stops a flag from taking the next word, so "--headless yes" leaves "yes" as
        /// an unexpected argument. FlagWithValue recognises flags by the same arity.
        /// </summary>
        private static Option<bool> Flag(string name, string description, params string[] aliases) =>
            new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

        private static Option<int> Number(string name, string valueName, int min, int max, string description) =>
            Number(name, valueName, min, () => max, description);

        private static Option<int> Number(string name, string valueName, int min, Func<int> highest, string description) => new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result =>
            {
                if (!TryTakeValue(result, name, out var text))
                    return 0;
                // Asked for only once there is a value to check, which is what puts off counting
                // the scenes.
                var max = highest();
                // NumberStyles.None takes digits only, so signs, spaces and separators fail, as
                // does a number too large for an int. They share one message with values out of
                // range: "--width 100" is told the range is 320 to 7680. The 0 returned after an
                // error is never used, because Parse then returns null.
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                {
                    result.AddError($"{name} must be a whole number from {min} to {max}, not '{Printable.Of(text)}'");
                    return 0;
                }

                return value;
            },
        };

        private static Option<string> PathOption(string name, string description) => new(name)
        {
            Description = description,
            HelpName = "PATH",
            CustomParser = result =>
            {
                // When TryTakeValue fails it has already added its error, so the path test is
                // skipped and no second one is added. An empty path or one with a NUL character is
                // refused; whether the path exists is not checked.
                if (TryTakeValue(result, name, out var text) && (text.Length == 0 || text.Contains('\0', StringComparison.Ordinal)))
                    result.AddError($"{name} needs a path");
                return text;
            },
        };

        /// <summary>The option's value; false (with the error added) when the word after it is another option.</summary>
        private static bool TryTakeValue(ArgumentResult result, string name, out string text)
        {
            // A missing value becomes an empty string and counts as taken; the callers then reject
            // it, since it is neither a number nor a path. A path that really starts with "--" has
            // to be written another way, such as "./--out.json".
            text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (!LooksLikeOption(text))
                return true;
            result.AddError($"{name} needs a value");
            return false;
        }

        /// <summary>
        /// The chain adds at most one error, and its order sets which: "--headless --screenshot
        /// a.png" is told about the window, not about the missing --frames. Only combinations are
        /// excused by --help; a bad value beside it, as in "--help --frames 0", is still reported.
        /// </summary>
        private void CheckCombinations(CommandResult command)
        {
            // --help wins over how the other options combine
            if (Given(command, Help))
                return;
            var headless = Given(command, Headless);
            if (headless && Given(command, Screenshot))
                command.AddError("--screenshot needs a window and cannot be used with --headless");
            else if (headless && Given(command, Fullscreen))
                command.AddError("--fullscreen needs a window and cannot be used with --headless");
            else if (headless && Given(command, Uncapped))
                command.AddError("--uncapped needs a window and cannot be used with --headless (which never waits)");
            else if (headless && Given(command, FinishPasses))
                command.AddError("--finish-passes needs a window and cannot be used with --headless");
            else if (Given(command, Course) && Given(command, Scene))
                command.AddError("--course loads its own race and cannot be used with --scene");
            else if (headless && !Given(command, Frames) && !Given(command, Script) && !Given(command, Course))
                command.AddError("--headless needs --frames N (or --script PATH, or --course PATH), or it would never stop");
        }
    }
}
