/*
 * Feeds walk scripts to MenuScript.Parse as text and to MenuScript.Load as files, and checks which
 * are taken and how a refusal is worded. The Parse helper gives the text the name walk.txt, which
 * error messages then start with. Refused builds on it and holds every text error to one line with
 * no script returned. File tests make what they need in a temporary directory that Dispose
 * removes.
 */
using System.Text;

namespace Outrider.App.Tests;

public sealed class MenuScriptTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Success is a non-null script, so a lone comment or blank line still counts as one. Several
    /// rows sit on a limit: 100000000 frames, scene 48, time scale 0 and 100. Key names ignore
    /// case, and a tab separates words as a space does.
    /// </summary>
    [Theory]
    [InlineData("frames 45")]
    [InlineData("frames 100000000")]
    [InlineData("key Escape")]
    [InlineData("key escape")]
    [InlineData("key F11")]
    [InlineData("key\tDigit1")]
    [InlineData("click Time trials")]
    [InlineData("shot out/walk 01.png")]
    [InlineData("scene 0")]
    [InlineData("scene 48 1")]
    [InlineData("scene 41 600")]
    [InlineData("timescale 0")]
    [InlineData("timescale 1.5")]
    [InlineData("timescale 100")]
    [InlineData("# a comment")]
    [InlineData("   ")]
    public void GoodLinesAreTaken(string line) => Assert.NotNull(Parse(line, out _));

    /// <summary>
    /// The expected text need only appear somewhere in the message, so some rows give just its
    /// beginning. Command words keep their case, unlike key names: "Frames 3" is refused while "key
    /// escape" is taken.
    /// </summary>
    [Theory]
    [InlineData("key 12345", "'key' needs the name of a key")]
    [InlineData("key -1", "'key' needs the name of a key")]
    [InlineData("key None", "'key' needs the name of a key")]
    [InlineData("key Enter Escape", "'key' needs the name of a key")]
    [InlineData("key", "'key' needs the name of a key")]
    [InlineData("timescale NaN", "'timescale' needs a number from 0 to 100")]
    [InlineData("timescale Infinity", "'timescale' needs a number from 0 to 100")]
    [InlineData("timescale -1", "'timescale' needs a number from 0 to 100")]
    [InlineData("timescale 1e30", "'timescale' needs a number from 0 to 100")]
    [InlineData("timescale fast", "'timescale' needs a number")]
    [InlineData("frames 0", "'frames' needs a whole number from 1 to 100000000")]
    [InlineData("frames 100000001", "'frames' needs a whole number")]
    [InlineData("frames 99999999999999999999", "'frames' needs a whole number")]
    [InlineData("frames -5", "'frames' needs a whole number")]
    [InlineData("frames", "'frames' needs a whole number")]
    [InlineData("scene 49", "'scene' needs a scene from 0 to 48")]
    [InlineData("scene 3 0", "'scene' needs a scene from 0 to 48 and may be given frames to wait, from 1")]
    [InlineData("scene 3 5 7", "'scene' needs a scene")]
    [InlineData("click", "'click' needs the text of a button")]
    [InlineData("shot", "'shot' needs a path")]
    [InlineData("jump 3", "not a command (frames, key, hold, release, click, scene, timescale, expect-panel, expect-closed or shot): 'jump 3'")]
    [InlineData("hold 12345", "'hold' needs the name of a key")]
    [InlineData("release", "'release' needs the name of a key")]
    [InlineData("expect-panel", "'expect-panel' needs a panel's name")]
    [InlineData("expect-closed ../PausePanel", "'expect-closed' needs a panel's name")]
    [InlineData("expect-panel Pause Panel", "'expect-panel' needs a panel's name")]
    [InlineData("Frames 3", "not a command")]
    [InlineData("click \u001b[2JStart", "the line holds a control character (\\u001b)")]
    public void BadLinesAreRefusedWithTheirNumber(string line, string expected)
    {
        // The line under test is the third, after a good line and a blank one. A count that
        // skipped blank lines would say 2.
        var error = Refused("frames 1\n\n" + line + "\nframes 1");

        Assert.StartsWith("walk.txt:3: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The length counts only the x's, and "click " adds six characters. The last row gives a line
    /// of 207, well under the line limit of 1000, so it is the label limit of 200 that refuses it.
    /// </summary>
    [Theory]
    [InlineData(MenuScript.MaxLineLength + 1, "the line is longer than 1000 characters")]
    [InlineData(10_000_000, "the line is longer than 1000 characters")]
    [InlineData(MenuScript.MaxLabelLength + 1, "at most 200 characters")]
    public void LongLinesAreRefusedWithoutBeingEchoedWhole(int length, string expected)
    {
        var error = Refused("click " + new string('x', length));

        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.True(error.Length < 400, $"{error.Length} characters");
    }

    /// <summary>
    /// The mark is inside the text here, so Parse itself has to drop it, or the first word would
    /// not be "frames". A carriage return left on a line would likewise become part of the key or
    /// label.
    /// </summary>
    [Fact]
    public void WindowsLineEndsAndAByteOrderMarkAreFine() =>
        Assert.NotNull(Parse("\uFEFFframes 3\r\nkey Enter\r\nclick Start\r\n", out _));

    [Fact]
    public void TheWalkCiTakesIsAScript()
    {
        // This is the script in the repository itself, so a change to the commands that breaks it
        // fails here first.
        var walk = Path.Combine(RepositoryRoot(), ".ci", "walk.txt");

        Assert.NotNull(MenuScript.Load(walk, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The two devices never run out of bytes, and opening a pipe that nobody writes to waits for
    /// ever. Such paths must be refused by their kind, before any attempt to read them to the end.
    /// </summary>
    [UnixTheory]
    [InlineData("/dev/zero", "it is not a regular file")]
    [InlineData("/dev/urandom", "it is not a regular file")]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("missing", "there is no such file")]
    [InlineData("big", "it is larger than 1 MB")]
    [InlineData("binary", "it is not UTF-8 text")]
    [InlineData("path\nwith a break", "there is no such file")]
    public void FilesThatAreNotScriptsAreRefusedInOneLine(string what, string expected)
    {
        // Names that start with a slash are used as they are, the rest go in the temporary
        // directory. "missing" and the name with a line break have no case below, so nothing is
        // created for them.
        var path = what.StartsWith('/') ? what : _dir.File(what);
        switch (what)
        {
            case "fifo":
                SpecialFiles.MakeFifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "big":
                // The repeated line is 9 bytes, so one more than the whole number of times it fits
                // always passes the limit: for a limit of 20 it would be 3 lines, 27 bytes. Each
                // line is a good command, which leaves size as the only reason to refuse.
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("frames 1\n", MenuScript.MaxFileBytes / 9 + 1)));
                break;
            case "binary":
                // 0xff cannot occur in UTF-8. It comes after a plain letter, so it cannot be taken
                // for a byte order mark.
                File.WriteAllBytes(path, [0x66, 0xff, 0xfe, 0x0a]);
                break;
        }

        var (script, error) = SpecialFiles.WithinSeconds(20, () => (MenuScript.Load(path, out var e), e));

        Assert.Null(script);
        Assert.NotNull(error);
        Assert.StartsWith("could not read the script ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // One row has a line break in its path, which the message must not repeat raw.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void ScriptFilesAreReadAsUtf8()
    {
        File.WriteAllBytes(_dir.File("walk.txt"), Encoding.UTF8.GetBytes("click Réglages ✓\n"));

        Assert.NotNull(MenuScript.Load(_dir.File("walk.txt"), out var error));
        Assert.Null(error);
    }

    private static MenuScript? Parse(string text, out string? error) => MenuScript.Parse(text, "walk.txt", out error);

    private static string Refused(string text)
    {
        Assert.Null(Parse(text, out var error));
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        return error;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file. Above the
        // root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Outrider.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
