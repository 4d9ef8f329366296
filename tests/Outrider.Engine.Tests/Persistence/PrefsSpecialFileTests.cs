/*
 * Checks opening and saving when the file system holds unexpected things: devices, pipes or an
 * oversized file in place of the save, and folders that occupy the names for temporary files and
 * kept copies. In each case the store must open without hanging, and where the folder allows it,
 * go on to save and load normally. Two further tests check the log, where a save that keeps
 * failing for the same reason is reported once and not at each attempt.
 */
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

/// <summary>Things other than a save file where the save file goes, and folders in the way of the names saving uses.</summary>
public sealed class PrefsSpecialFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(PrefsStore.FileName);

    [UnixTheory]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("fifo")]
    [InlineData("link to a fifo")]
    [InlineData("file past the size limit")]
    public void WhatCannotBeASaveIsKeptAsideAndTheGameStartsOnDefaults(string kind)
    {
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(PrefsPath, "/dev/urandom");
                break;
            case "fifo":
                SpecialFiles.MakeFifo(PrefsPath);
                break;
            case "link to a fifo":
                SpecialFiles.MakeFifo(_dir.File("pipe"));
                File.CreateSymbolicLink(PrefsPath, _dir.File("pipe"));
                break;
            case "file past the size limit":
                // well-formed, so only its size can be held against it
                File.WriteAllBytes(PrefsPath, PaddedSave(PrefsStore.MaxFileBytes + 1));
                break;
        }

        var log = new Log();

        // Reading an endless device or a pipe without a writer would never return, so opening runs
        // under a time bound that turns a hang into a failure.
        var store = SpecialFiles.WithinSeconds(20, () => PrefsStore.Open(_dir.Path, log));

        Assert.Empty(store.Keys);
        // Single covers the whole log, so neither an error nor a second warning may come with this
        // one.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("damaged", line.Text, StringComparison.Ordinal);
        Assert.Contains(_dir.File("prefs.damaged-1.json"), line.Text, StringComparison.Ordinal);
        Assert.False(File.Exists(PrefsPath));
        // moved aside as it was: a link stays a link, the device it named untouched
        if (kind.StartsWith("link", StringComparison.Ordinal))
            Assert.NotNull(new FileInfo(_dir.File("prefs.damaged-1.json")).LinkTarget);

        // The prefs name is free again after the move, so a normal save and reload must work at
        // once.
        store.SetInt("Laps", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PrefsStore.Open(_dir.Path, new Log()).GetInt("Laps"));
    }

    [Fact]
    public void FileRightAtTheSizeLimitStillLoads()
    {
        // Exactly MaxFileBytes is still accepted, while the theory above shows that one byte more
        // is refused.
        File.WriteAllBytes(PrefsPath, PaddedSave(PrefsStore.MaxFileBytes));
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log);

        Assert.Equal(3, store.GetInt("Laps"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void FoldersNamedLikeTheTemporaryFileAreSteppedAround(int folders)
    {
        // The first folder takes the plain temporary name and later ones the numbered names: with
        // three folders, prefs.json.tmp style names 1 to 3 are all blocked and the store has to go
        // further.
        for (var n = 1; n <= folders; n++)
            Directory.CreateDirectory(_dir.File(n == 1 ? PrefsStore.TempFileName : $"prefs.json.{n}.tmp"));
        var log = new Log();
        var store = PrefsStore.Open(_dir.Path, log);

        for (var save = 1; save <= 3; save++)
        {
            store.SetInt("Laps", save);
            Assert.True(store.Save(), $"save {save}");
            Assert.Equal(save, PrefsStore.Open(_dir.Path, new Log()).GetInt("Laps"));
        }

        // each folder in the way is named once, not at every save
        Assert.Equal(folders, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
        Assert.True(log.Contains(_dir.File(PrefsStore.TempFileName)));
        // The folders plus the save file itself, so no temporary file remains after three saves.
        Assert.Equal(folders + 1, _dir.FileNames().Length);
        Assert.True(Directory.Exists(_dir.File(PrefsStore.TempFileName)));
    }

    [Fact]
    public void FolderNamedLikeAKeptCopyIsSteppedAround()
    {
        // A folder takes the first kept name, so the damaged file has to go to number 2; testing
        // only for files would miss the clash.
        Directory.CreateDirectory(_dir.File("prefs.damaged-1.json"));
        File.WriteAllText(PrefsPath, "{oops");
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log);

        Assert.Equal("{oops", File.ReadAllText(_dir.File("prefs.damaged-2.json")));
        Assert.Equal(0, log.ErrorCount);
        Assert.True(log.Contains(_dir.File("prefs.damaged-2.json")));
        store.SetInt("Laps", 1);
        Assert.True(store.Save());
        Assert.Equal(["prefs.damaged-1.json", "prefs.damaged-2.json", PrefsStore.FileName], _dir.FileNames());
    }

    [Fact]
    public void SaveFailureIsLoggedOnceUntilASaveWorksAgain()
    {
        // the same cause each time, as a read-only disk gives
        var fs = new FaultyFileSystem { MakeException = _ => new IOException("Read-only file system.") };
        var log = new Log();
        var store = PrefsStore.Open(_dir.Path, log, fs);
        // Set after opening, so only the final rename of each save fails.
        fs.FailWhen = call => call.Operation == nameof(IPrefsFileSystem.Move);

        for (var save = 1; save <= 3; save++)
        {
            store.SetInt("Laps", save);
            Assert.False(store.Save());
        }

        var error = Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        // The injected message ends in a full stop; if the log line added its own, the text would
        // contain two in a row.
        Assert.DoesNotContain("..", error.Text, StringComparison.Ordinal);

        fs.FailWhen = null;
        // A successful save ends the silence, so the next failure is reported again even though
        // its cause is the same.
        Assert.True(store.Save());
        fs.FailWhen = call => call.Operation == nameof(IPrefsFileSystem.Move);
        store.SetInt("Laps", 9);
        Assert.False(store.Save());
        // A repeat of the failure just before it, so it adds nothing: one error from the first
        // three saves and one from these two makes two.
        Assert.False(store.Save());
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void DataFolderThatCannotBeMadeLogsItsSaveFailureOnce()
    {
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = new Log();
        var store = PrefsStore.Open(Path.Combine(blocker, "Outrider"), log);

        for (var save = 1; save <= 3; save++)
        {
            store.SetInt("Laps", save);
            Assert.False(store.Save());
        }

        // The cause is the same each time, so three failed saves give one error, while the latest
        // value stays available in memory.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(3, store.GetInt("Laps"));
    }

    /// <summary>A good save holding Laps = 3, padded with spaces to <paramref name="length"/> bytes.</summary>
    private static byte[] PaddedSave(int length)
    {
        // JSON allows spaces after the closing brace, so the padding changes only the size. The
        // length must be at least that of the text, or the copy throws.
        var padded = new byte[length];
        Array.Fill(padded, (byte)' ');
        "{\"format\":\"outrider-prefs\",\"version\":1,\"ints\":{\"Laps\":3}}"u8.CopyTo(padded);
        return padded;
    }
}
