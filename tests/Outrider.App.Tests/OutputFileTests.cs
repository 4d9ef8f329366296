/*
 * Checks how OutputFile puts bytes at a path, through TryWrite for bytes in hand and TrySave for a
 * maker that writes its own file, and what the folder holds afterwards. Regular files, links,
 * devices, pipes, folders in the way and impossible paths each get a case. Both calls answer true
 * or false with an error text, which most success assertions pass on as their failure message.
 * Every case works in its own TempDirectory, because xUnit builds a new instance of the class for
 * each one.
 */
using System.Text;
using System.Text.Json;
using Outrider.Engine.Persistence;

namespace Outrider.App.Tests;

/// <summary>Where the report and screenshots may be sent, and what is left there afterwards.</summary>
public sealed class OutputFileTests : IDisposable
{
    private static readonly byte[] Contents = Encoding.UTF8.GetBytes("{\"frames\":3}\n");
    /// <summary>
    /// Differs from Contents so that the pipe test can tell which of the two calls supplied the
    /// bytes. Nothing here reads it as an image; only byte-for-byte equality counts.
    /// </summary>
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("new.json")]
    [InlineData("new/folders/on/the/way.json")]
    [InlineData("old.json")]
    [InlineData("read-only.json")]
    public void FilesAreReplacedWholeAndNothingIsLeftBeside(string name)
    {
        // The name selects the set-up: a path starting with "old" or "read-only" gets an earlier
        // file, while the "new" ones start with nothing, in the nested case not even the folders.
        var path = _dir.File(name);
        if (name.StartsWith("old", StringComparison.Ordinal) || name.StartsWith("read-only", StringComparison.Ordinal))
            File.WriteAllText(path, "a much longer earlier report that must not show through at the end");
        // The attribute goes on after the earlier text is written, since a read-only file could
        // refuse that write.
        if (name.StartsWith("read-only", StringComparison.Ordinal))
            File.SetAttributes(path, FileAttributes.ReadOnly);

        Assert.True(OutputFile.TryWrite(path, Contents, out var error), error);

        Assert.Equal(Contents, File.ReadAllBytes(path));
        // One entry in the file's own folder means that no temporary or backup file stayed behind.
        // In the nested case that folder is "way.json"'s parent, not the root of the temporary
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [UnixFact]
    public void ThroughALinkTheFileItLeadsToIsReplacedAndTheLinkStays()
    {
        File.WriteAllText(_dir.File("real.json"), "earlier");
        // The target is relative, so it resolves against the link's folder. LinkTarget returns the
        // stored text, which lets the check below notice a link that was rewritten as well as one
        // replaced by a plain file.
        File.CreateSymbolicLink(_dir.File("link.json"), "real.json");

        Assert.True(OutputFile.TryWrite(_dir.File("link.json"), Contents, out var error), error);

        Assert.Equal("real.json", new FileInfo(_dir.File("link.json")).LinkTarget);
        Assert.Equal(Contents, File.ReadAllBytes(_dir.File("real.json")));
        Assert.Equal(["link.json", "real.json"], _dir.FileNames());
    }

    [UnixTheory]
    [InlineData("/dev/null")]
    [InlineData("link to /dev/null")]
    public void DevicesAreWrittenStraightAndStayDevices(string what)
    {
        var path = what == "/dev/null" ? what : _dir.File("out.json");
        if (path != what)
            File.CreateSymbolicLink(path, "/dev/null");

        Assert.True(OutputFile.TryWrite(path, Contents, out var error), error);
        Assert.True(OutputFile.TrySave(path, aside => WritePicture(aside), out error), error);

        Assert.Equal(FileKind.Other, LocalFile.KindOf("/dev/null"));
        // When the link case runs, path differs from what, and the link must still point at the
        // device after both calls.
        if (path != what)
            Assert.Equal("/dev/null", new FileInfo(path).LinkTarget);
    }

    [UnixTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void APipeGetsTheBytesAndStaysAPipe(bool picture)
    {
        var pipe = _dir.File("pipe");
        SpecialFiles.MakeFifo(pipe);
        // Opening a FIFO blocks until its other end is opened too, so the reader has to be waiting
        // on another thread before the write starts.
        var reader = Task.Run(() => File.ReadAllBytes(pipe));

        var written = SpecialFiles.WithinSeconds(20, () => picture
            ? OutputFile.TrySave(pipe, aside => WritePicture(aside), out _)
            : OutputFile.TryWrite(pipe, Contents, out _));

        Assert.True(written);
        // A bounded wait makes a writer that never closes the pipe fail the test instead of
        // hanging it; ReadAllBytes returns only at end of stream.
        Assert.True(reader.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(picture ? Picture : Contents, reader.Result);
        Assert.Equal(FileKind.Other, LocalFile.KindOf(pipe));
        Assert.Equal(["pipe"], _dir.FileNames());
    }

    [UnixFact]
    public void TheReportThroughAPipeIsJson()
    {
        var pipe = _dir.File("pipe");
        SpecialFiles.MakeFifo(pipe);
        var reader = Task.Run(() => File.ReadAllText(pipe));

        Assert.True(SpecialFiles.WithinSeconds(20, () => new RunReport { Frames = 3, SceneName = "x" }.TrySave(pipe, out _)));

        Assert.True(reader.Wait(TimeSpan.FromSeconds(20)));
        // Parse throws on cut-off text and on anything trailing the first value, so this also
        // shows that the report went through once and whole.
        using var json = JsonDocument.Parse(reader.Result);
        Assert.Equal(3, json.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void APictureForAFileIsSavedInPlaceByItsMaker()
    {
        string? savedTo = null;

        // The maker records the path it was handed; for a regular file that must be the requested
        // path itself, not a temporary one.
        Assert.True(OutputFile.TrySave(_dir.File("shot.png"), aside => WritePicture(savedTo = aside), out var error), error);

        Assert.Equal(_dir.File("shot.png"), savedTo);
        Assert.Equal(Picture, File.ReadAllBytes(_dir.File("shot.png")));
    }

    [Fact]
    public void AFolderInTheWaySendsTheFileToTheNextFreeName()
    {
        Directory.CreateDirectory(_dir.File("report.json"));
        File.WriteAllText(_dir.File("report-2.json"), "earlier");

        Assert.True(OutputFile.TryWrite(_dir.File("report.json"), Contents, out var error), error);
        // "report.json" is a folder and "report-2.json" is taken, so the first call lands on
        // "report-3.json". The second must land there again: a "report-4.json" would break the
        // list of names below.
        Assert.True(OutputFile.TryWrite(_dir.File("report.json"), Contents, out error), error);

        Assert.True(Directory.Exists(_dir.File("report.json")));
        Assert.Equal("earlier", File.ReadAllText(_dir.File("report-2.json")));
        Assert.Equal(Contents, File.ReadAllBytes(_dir.File("report-3.json")));
        Assert.Equal(["report-2.json", "report-3.json", "report.json"], _dir.FileNames());
    }

    [Fact]
    public void APathUnderAFileFailsWithAReason()
    {
        var path = _dir.File("x");
        File.WriteAllText(path, "x");
        path = Path.Combine(path, "y.json");

        Assert.False(OutputFile.TryWrite(path, Contents, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // WritePicture would throw if called with this path, as its parent is a file; TrySave has
        // to answer false and let no exception out.
        Assert.False(OutputFile.TrySave(path, WritePicture, out _));
    }

    [Fact]
    public void AFailedPictureIsReportedAsNotSaved()
    {
        Assert.False(OutputFile.TrySave(_dir.File("shot.png"), _ => false, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Empty(_dir.FileNames());
    }

    // stands in for the renderer, which writes its own file at the path it is given
    private static bool WritePicture(string path)
    {
        File.WriteAllBytes(path, Picture);
        return true;
    }
}
