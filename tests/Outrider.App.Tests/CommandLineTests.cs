/*
 * Feeds argument lists to CommandLine.Parse and pins down which are taken, where their values land
 * and how a refusal is worded. The tests reach it through the private Parse, which turns the out
 * parameter into a pair, and mostly through two helpers on top of that: Refused demands a one-line
 * error and no options, Accepted demands no error and hands back the options. Cases written as one
 * string are split at spaces; values that hold line breaks, control characters or nothing at all
 * are given as arrays.
 */
namespace Outrider.App.Tests;

/// <summary>
/// The 48 in the expected scene messages agrees with LevelCatalogue: 1 title scene + 4 regions of
/// 12 make 49 scenes, indices 0 to 48. A change in the number of tracks per region would make these
/// texts differ from the catalogue.
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>Words split at spaces; what the one-line refusal must say.</summary>
    [Theory]
    [InlineData("--scene 99", "--scene must be a whole number from 0 to 48, not '99'")]
    [InlineData("--scene -1", "--scene must be a whole number from 0 to 48, not '-1'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--frames 0", "--frames must be a whole number from 1 to 100000000, not '0'")]
    [InlineData("--frames 100000001", "--frames must be a whole number from 1 to 100000000")]
    [InlineData("--frames 1.5", "--frames must be a whole number")]
    [InlineData("--frames +5", "--frames must be a whole number")]
    [InlineData("--width 100", "--width must be a whole number from 320 to 7680, not '100'")]
    [InlineData("--height abc", "--height must be a whole number from 180 to 4320, not 'abc'")]
    [InlineData("--headless", "--headless needs --frames N (or --script PATH, or --course PATH)")]
    [InlineData("--bogus", "unknown option '--bogus' (see --help)")]
    [InlineData("--version", "unknown option '--version'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("--scne 5", "unknown option '--scne' (did you mean --scene?)")]
    [InlineData("--headles --frames 3", "unknown option '--headles' (did you mean --headless?)")]
    [InlineData("--Scene 3", "unknown option '--Scene' (did you mean --scene?)")]
    [InlineData("stray", "unexpected argument 'stray' (see --help)")]
    [InlineData("--scene 3 4", "unexpected argument '4'")]
    [InlineData("@args.txt", "unexpected argument '@args.txt'")]
    [InlineData("[diagram] --scene 2", "unexpected argument '[diagram]'")]
    [InlineData("/?", "unexpected argument '/?'")]
    [InlineData("--", "unknown option '--'")]
    [InlineData("-- --scene 3", "unknown option '--'")]
    [InlineData("--headless --frames 5 --screenshot x.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--headless --frames 5 --fullscreen", "--fullscreen needs a window and cannot be used with --headless")]
    [InlineData("--scene 1 --scene 2", "--scene is given more than once")]
    [InlineData("--scene 1 --scene=2", "--scene is given more than once")]
    [InlineData("--fps --fps", "--fps is given more than once")]
    [InlineData("--frames 5 --frames", "--frames is given more than once")]
    [InlineData("--headless=yes --frames 5", "--headless takes no value")]
    [InlineData("--fullscreen=", "--fullscreen takes no value")]
    [InlineData("--help=1", "--help takes no value")]
    [InlineData("--autopilot true", "unexpected argument 'true'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--report --fps", "--report needs a value")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--headless --frames 5 --audio-capture", "--audio-capture needs a value")]
    [InlineData("--help --bogus", "unknown option '--bogus'")]
    [InlineData("--help --scene 99", "--scene must be a whole number")]
    [InlineData("--vehicle", "--vehicle needs a value")]
    [InlineData("--vehicle --autopilot", "--vehicle needs a value")]
    [InlineData("--vehicle 2 --vehicle 3", "--vehicle is given more than once")]
    [InlineData("--vehical 2", "unknown option '--vehical' (did you mean --vehicle?)")]
    [InlineData("--course", "--course needs a value")]
    [InlineData("--course x.json --scene 5", "--course loads its own race and cannot be used with --scene")]
    public void WrongCommandLinesAreRefusedInOneLine(string line, string expected)
    {
        // Split keeps empty entries, so two spaces in a row would add an empty argument; the rows
        // use single spaces. "--scene=" stays one word, with nothing after its sign.
        var error = Refused(line.Split(' '));

        // Only a part of the message has to match, so a row can give just the beginning, as
        // "--frames 1.5" does, and leave the range out.
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("truck")]
    [InlineData("past the last")]
    public void A_vehicle_the_game_does_not_have_is_refused_with_the_codes_it_has(string value)
    {
        // The highest code is taken from the game's own list of names, so the test follows when
        // vehicles are added or removed.
        var last = Content.GameContent.VehicleNames.Count;
        // Attribute arguments must be constants, so the row carries a phrase that is swapped here
        // for the first number beyond the range: with 10 vehicles it becomes "11".
        if (value == "past the last")
            value = (last + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Contains($"--vehicle must be a whole number from 1 to {last}, not '{value}'", Refused(["--vehicle", value]), StringComparison.Ordinal);
    }

    /// <summary>
    /// The doubled backslashes in the expected texts mean a visible backslash and letter, not a
    /// real line break. An empty path given as its own argument is told "needs a path", while
    /// "--data-dir=" in the rows above is told "needs a value". For the two huge values the length
    /// is looked for, since the text itself must not be echoed in full.
    /// </summary>
    public static TheoryData<string[], string> OddValues => new()
    {
        { ["--scene", "1\n2"], "--scene must be a whole number from 0 to 48, not '1\\n2'" },
        { ["line\nbreak"], "unexpected argument 'line\\nbreak'" },
        { ["--bo\r\ngus"], "unknown option '--bo\\r\\ngus'" },
        { ["--scene", "\u001b[31mred"], "not '\\u001b[31mred'" },
        { ["--data-dir", ""], "--data-dir needs a path" },
        { ["--report", "a\0b"], "--report needs a path" },
        { ["--width", new string('9', 100_000)], "(100000 characters)" },
        { [new string('x', 100_000)], "(100000 characters)" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void OddValuesAreShownEscapedAndCutShort(string[] args, string expected)
    {
        var error = Refused(args);

        Assert.Contains(expected, error, StringComparison.Ordinal);
        // The bound catches a message that repeats the 100,000 characters, which a match on the
        // wording alone would let through.
        Assert.True(error.Length < 400, $"{error.Length} characters");
    }

    /// <summary>
    /// A row may leave out its last values, which then take the parameters' defaults: scene 0 and
    /// no frame limit. The empty row therefore checks what a start without arguments gives. 48 and
    /// 100,000,000 are the highest values allowed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--scene 5", 5)]
    [InlineData("--scene=48", 48)]
    [InlineData("--scene 0 --frames 1", 0, 1)]
    [InlineData("--headless --frames 600 --data-dir out/ci-data --report out/report.json", 0, 600)]
    [InlineData("--frames=100000000", 0, 100_000_000)]
    public void GoodCommandLinesAreRead(string line, int scene = 0, int? frames = null)
    {
        var options = Accepted(line);

        Assert.Equal(scene, options.Scene);
        Assert.Equal(frames, options.Frames);
    }

    [Fact]
    public void EveryOptionLandsInItsPlace()
    {
        // These options can all stand together in a windowed run. Headless excludes the screenshot
        // and fullscreen, and a course excludes a scene, so those are parsed on lines of their own
        // below. 320 and 4320 are also the lowest width and the greatest height allowed.
        var options = Accepted(
            "--scene 3 --data-dir d --frames 9 --screenshot s.png --report r.json --width 320 --height 4320 --fullscreen --fps --autopilot --vehicle 7 --script w.txt");

        Assert.Equal(3, options.Scene);
        Assert.Equal("d", options.DataDir);
        Assert.Equal(9, options.Frames);
        Assert.Equal("s.png", options.ScreenshotPath);
        Assert.Equal("r.json", options.ReportPath);
        Assert.Equal(320, options.Width);
        Assert.Equal(4320, options.Height);
        Assert.True(options.Fullscreen);
        Assert.True(options.ShowFrameRate);
        Assert.True(options.Autopilot);
        Assert.Equal(7, options.Vehicle);
        Assert.Equal("w.txt", options.ScriptPath);
        Assert.False(options.Headless);
        Assert.False(options.Help);

        Assert.Equal("mix.wav", Accepted("--headless --frames 5 --audio-capture mix.wav").AudioCapturePath);
        Assert.Equal("hill.json", Accepted("--course hill.json").CoursePath);

        // Options not given stay null, which keeps "not given" apart from a chosen value.
        var bare = Accepted("");
        Assert.Null(bare.AudioCapturePath);
        Assert.Null(bare.CoursePath);
        Assert.Null(bare.DataDir);
        Assert.Null(bare.Frames);
        Assert.Null(bare.Width);
        Assert.Null(bare.Vehicle);
        Assert.False(bare.Fullscreen);
    }

    /// <summary>
    /// The word after a path option is taken as its value even when it starts with a single dash or
    /// an @ sign, so "-h" here is a directory and no call for help. A word starting with two dashes
    /// is not taken this way: "--report --fps" is refused above.
    /// </summary>
    [Theory]
    [InlineData("--data-dir -")]
    [InlineData("--data-dir -h")]
    [InlineData("--report @out.json")]
    [InlineData("--data-dir=a=b:c")]
    public void PathsMayLookLikeOtherThings(string line)
    {
        var options = Accepted(line);

        // What follows the first space or equals sign is the expected path, so "--data-dir=a=b:c"
        // must give "a=b:c", cut at its first equals sign only. Each row sets one of the two
        // paths, and the other is null.
        Assert.Equal(line[(line.IndexOfAny([' ', '=']) + 1)..], options.DataDir ?? options.ReportPath);
    }

    /// <summary>
    /// Asking for help lifts the rules about combinations: headless without an end and headless
    /// with a screenshot both pass. Each word must still be right by itself, as the refusals of
    /// "--help --bogus" and "--help --scene 99" show.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help --headless")]
    [InlineData("--headless --frames 5 --screenshot x.png --help")]
    public void HelpWinsOverHowOptionsCombine(string line) => Assert.True(Accepted(line).Help);

    /// <summary>
    /// A headless run has no window to close, so it must name something that ends it: a number of
    /// frames, a script or a course. Each row has one of these.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 5")]
    [InlineData("--headless --script walk.txt")]
    [InlineData("--headless --frames 5 --report r.json --autopilot --fps")]
    [InlineData("--headless --course hill.json --autopilot --report r.json")]
    public void HeadlessRunsThatStopAreAccepted(string line) => Assert.True(Accepted(line).Headless);

    [Theory]
    [InlineData("--uncapped", true, false)]
    [InlineData("--finish-passes", false, true)]
    [InlineData("--scene 3 --uncapped --finish-passes --report r.json", true, true)]
    [InlineData("--scene 3", false, false)]
    public void MeasuringSwitchesAreReadAndListed(string line, bool uncapped, bool finishPasses)
    {
        var options = Accepted(line);

        Assert.Equal(uncapped, options.Uncapped);
        Assert.Equal(finishPasses, options.FinishPasses);
        // The list in HelpListsEveryOptionItTakes does not hold these two switches, so their place
        // in the help text is checked here.
        Assert.Contains("--uncapped", CommandLine.HelpText(), StringComparison.Ordinal);
        Assert.Contains("--finish-passes", CommandLine.HelpText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two rows give a frame limit so that the missing window is the only thing to
    /// complain about; the other two hold the switches to the general rules on values and repeats.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 5 --uncapped", "--uncapped needs a window")]
    [InlineData("--headless --frames 5 --finish-passes", "--finish-passes needs a window")]
    [InlineData("--uncapped=1", "--uncapped takes no value")]
    [InlineData("--uncapped --uncapped", "--uncapped is given more than once")]
    public void MeasuringSwitchesNeedAWindow(string line, string expected) =>
        Assert.Contains(expected, Refused(line.Split(' ')), StringComparison.Ordinal);

    [Fact]
    public void HelpListsEveryOptionItTakes()
    {
        var help = CommandLine.HelpText();

        // The list is kept by hand, so a new option is checked only once it is added here. The
        // text after the name must match the help's own, as in "--scene N".
        foreach (var option in new[] { "--help", "--scene N", "--data-dir PATH", "--headless", "--frames N", "--screenshot PATH", "--report PATH",
                     "--width W", "--height H", "--fullscreen", "--fps", "--autopilot", "--vehicle N", "--script PATH", "--audio-capture PATH" })
        {
            Assert.Contains(option, help, StringComparison.Ordinal);
            // and each one listed is one the parser knows
            var error = Parse(option.Split(' ')[0]).Error ?? "";
            // Only the name before the space is parsed, so "--scene N" is tried as a bare
            // "--scene". The complaint about its missing value is fine here; only an unknown name
            // fails.
            Assert.DoesNotContain("unknown option", error, StringComparison.Ordinal);
        }
    }

    private static (AppOptions? Options, string? Error) Parse(params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        return (options, error);
    }

    /// <summary>
    /// Checks both halves of the parser's answer: a refusal gives an error and no options. It also
    /// holds the message to one line, which matters for arguments that contain line breaks
    /// themselves.
    /// </summary>
    private static string Refused(string[] args)
    {
        var (options, error) = Parse(args);
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\r', error);
        return error;
    }

    private static AppOptions Accepted(string line)
    {
        // Splitting an empty string would give one empty argument instead of none, so the empty
        // line is turned into an empty array.
        var (options, error) = Parse(line.Length == 0 ? [] : line.Split(' '));
        Assert.Null(error);
        // The error has just been shown to be null, and a parse without an error is expected to
        // give options.
        return options!;
    }
}
