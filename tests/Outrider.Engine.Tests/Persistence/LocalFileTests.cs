/*
 * Checks how LocalFile classifies a path and how it reads a file under a size limit. Each test
 * builds what it needs in a temporary directory, or points at a device, and then compares the
 * kind, the bytes or the exception. Tests that need pipes, devices or symbolic links run as Unix
 * theories, while plain reading is tested everywhere.
 */
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

public sealed class LocalFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [UnixTheory]
    [InlineData("file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("nothing", FileKind.Missing)]
    [InlineData("under a file", FileKind.Missing)]
    [InlineData("link to file", FileKind.Regular)]
    [InlineData("link to nowhere", FileKind.Missing)]
    [InlineData("fifo", FileKind.Other)]
    [InlineData("/dev/null", FileKind.Other)]
    [InlineData("/dev/zero", FileKind.Other)]
    public void KindFollowsLinksAndTellsDevicesAndPipesApart(string what, FileKind expected)
    {
        // Names that start with a slash are used as real paths; the others only select what the
        // switch creates at "x". "nothing" and the device paths match no case, so nothing is made
        // for them.
        var path = what.StartsWith('/') ? what : _dir.File("x");
        switch (what)
        {
            case "file":
                File.WriteAllText(path, "x");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "under a file":
                File.WriteAllText(path, "x");
                // The parent is a regular file, so this path cannot exist; it must count as
                // missing rather than raise an error.
                path = Path.Combine(path, "y");
                break;
            case "link to file":
                File.WriteAllText(_dir.File("target"), "x");
                File.CreateSymbolicLink(path, _dir.File("target"));
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, _dir.File("gone"));
                break;
            case "fifo":
                SpecialFiles.MakeFifo(path);
                break;
        }

        Assert.Equal(expected, LocalFile.KindOf(path));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 10, true)]
    [InlineData(10_000, 10_000, true)]
    [InlineData(11, 10, false)]
    [InlineData(10_001, 10_000, false)]
    public void ReadsWholeFilesUpToTheLimit(int length, int limit, bool reads)
    {
        // The limit is inclusive: 10 bytes with a limit of 10 are read, 11 are refused. An empty
        // file with a limit of 0 gives an empty array, not null.
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on every run.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(_dir.File("x"), bytes);

        if (reads)
        {
            Assert.Equal(bytes, LocalFile.ReadRegular(_dir.File("x"), limit));
            return;
        }

        var error = Assert.Throws<IOException>(() => LocalFile.ReadRegular(_dir.File("x"), limit));
        Assert.Contains("larger than", error.Message, StringComparison.Ordinal);
    }

    [UnixTheory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void RefusesToReadWhatIsNotARegularFile(string what)
    {
        var path = what.StartsWith('/') ? what : _dir.File("x");
        if (what == "fifo")
            SpecialFiles.MakeFifo(path);
        else if (what == "folder")
            Directory.CreateDirectory(path);

        // A pipe without a writer can block its reader and /dev/zero never ends, so the read runs
        // under a time bound; a regression then fails the test instead of hanging the run.
        var error = SpecialFiles.WithinSeconds(20, () => Record.Exception(() => LocalFile.ReadRegular(path, 1 << 20)));

        // IsType demands exactly IOException, so a derived type such as FileNotFoundException
        // would fail here.
        Assert.IsType<IOException>(error);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// A missing file is an ordinary answer, unlike the refusals above, so it gives null and does
    /// not throw.
    /// </summary>
    [Fact]
    public void MissingFileReadsAsNull() => Assert.Null(LocalFile.ReadRegular(_dir.File("none"), 100));
}
