/*
 * Checks that saving prefs is all or nothing: whatever step fails, the folder must reopen as the
 * complete old or the complete new values. The main theory first counts the file operations of an
 * undisturbed save, then repeats the save once per operation with a fault injected there. The
 * other tests cover the first save, the order of writing and renaming, a temporary file left by a
 * crash, and a folder that cannot be created. Stores are reopened on the real disk to see what a
 * later run would find.
 */
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

public sealed class PrefsSaveTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(FaultMode.Before, false)]
    [InlineData(FaultMode.After, false)]
    [InlineData(FaultMode.Torn, false)]
    [InlineData(FaultMode.Before, true)]
    [InlineData(FaultMode.After, true)]
    [InlineData(FaultMode.Torn, true)]
    public void InterruptedSaveLeavesTheCompleteOldOrNewFile(FaultMode mode, bool dieOnFault)
    {
        // The count comes from a save into an empty folder, while the loop saves over an existing
        // file. The loop relies on that save reaching each counted step, since it looks up
        // Calls[step - 1].
        var steps = CountSaveSteps();
        // Guards against a loop that runs too few times and passes without testing anything.
        Assert.True(steps >= 3, $"a save took only {steps} file operations");

        for (var step = 1; step <= steps; step++)
        {
            // A new folder per step keeps the leftovers of one fault from affecting the next.
            using var dir = new TempDirectory();
            var oldStore = PrefsStore.Open(dir.Path, new Log());
            WriteOldValues(oldStore);
            Assert.True(oldStore.Save());
            var oldValues = PrefsStoreTests.Describe(oldStore);

            var fs = new FaultyFileSystem();
            var log = new Log();
            var store = PrefsStore.Open(dir.Path, log, fs);
            WriteNewValues(store);
            var newValues = PrefsStoreTests.Describe(store);
            // Armed only after opening and setting values, because it restarts the numbering: step
            // 1 is then the first operation of Save, not one made by Open.
            fs.FailAtStep(step, mode, dieOnFault);

            var saved = store.Save();

            var call = fs.Calls[step - 1];
            var where = $"fault at step {step} ({call.Operation} {Path.GetFileName(call.Path)})";
            // Opened without the faulty file system, as the next run of the game would do it.
            var onDisk = PrefsStoreTests.Describe(PrefsStore.Open(dir.Path, new Log()));
            // A mix of old and new values matches neither description, so comparing the whole
            // content finds it.
            Assert.True(onDisk == oldValues || onDisk == newValues, $"{where}: reopened a mix\n{onDisk}");
            Assert.DoesNotContain(dir.FileNames(), name => name.Contains("damaged", StringComparison.Ordinal));
            // Save may still succeed when the failed step was not essential or was recovered from.
            // It may only claim so if the new values are on disk.
            if (saved)
            {
                Assert.Equal(newValues, onDisk);
                continue;
            }

            // After a failure the store keeps the new values in memory and stays dirty, so nothing
            // is lost and a retry is possible.
            Assert.True(store.IsDirty, where);
            Assert.Equal(1, log.ErrorCount);
            Assert.Equal(newValues, PrefsStoreTests.Describe(store));

            // Lifts the fault and the dead state, so the same store retries on a working disk and
            // has to clean up what the failed attempt left.
            fs.Reset();
            Assert.True(store.Save(), where);
            Assert.False(store.IsDirty);
            Assert.Equal(newValues, PrefsStoreTests.Describe(PrefsStore.Open(dir.Path, new Log())));
            Assert.Equal([PrefsStore.FileName], dir.FileNames());
        }
    }

    [Fact]
    public void FirstSaveInterruptedLeavesNoPrefsFileRatherThanAPartialOne()
    {
        var fs = new FaultyFileSystem { Mode = FaultMode.Torn, FailWhen = call => call.Operation == nameof(IPrefsFileSystem.WriteAndFlush) };
        var store = PrefsStore.Open(_dir.Path, new Log(), fs);
        WriteNewValues(store);

        Assert.False(store.Save());

        Assert.False(File.Exists(_dir.File(PrefsStore.FileName)));
        var log = new Log();
        // The half-written temporary file must be read neither as a save nor as damage, hence no
        // keys and no warnings.
        Assert.Empty(PrefsStore.Open(_dir.Path, log).Keys);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void NewFileOnlyAppearsThroughTheTemporaryFile()
    {
        var fs = new FaultyFileSystem();
        var store = PrefsStore.Open(_dir.Path, new Log(), fs);
        WriteNewValues(store);
        // Drops the calls made by Open, so the checks below see those of Save alone.
        fs.Reset();

        Assert.True(store.Save());

        var prefsPath = _dir.File(PrefsStore.FileName);
        var tempPath = _dir.File(PrefsStore.TempFileName);
        Assert.DoesNotContain(fs.Calls, call => call.Operation == nameof(IPrefsFileSystem.WriteAndFlush) && call.Path == prefsPath);
        var write = Assert.Single(fs.Calls, call => call.Operation == nameof(IPrefsFileSystem.WriteAndFlush));
        Assert.Equal(tempPath, write.Path);
        // The move onto the real name has to be the last operation: once it is done the save is
        // complete, and before it the old file is untouched.
        Assert.Equal(prefsPath, fs.Calls[^1].Path);
        Assert.Equal(nameof(IPrefsFileSystem.Move), fs.Calls[^1].Operation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StaleTempFileFromACrashIsIgnoredAndReplaced(bool withPrefsFile)
    {
        if (withPrefsFile)
        {
            var earlier = PrefsStore.Open(_dir.Path, new Log());
            WriteOldValues(earlier);
            earlier.Save();
        }

        var tempPath = _dir.File(PrefsStore.TempFileName);
        // Cut off in the middle, with a Volume of 99 that would show up below if the store ever
        // read this file.
        File.WriteAllText(tempPath, "{\"format\":\"outrider-prefs\",\"version\":1,\"ints\":{\"Volume\":99");
        // A read-only leftover is the harder case, as writing straight over it may be refused.
        File.SetAttributes(tempPath, FileAttributes.ReadOnly);
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log);

        // The old save set Volume to 3; without a save the default is 0.
        Assert.Equal(withPrefsFile ? 3 : 0, store.GetInt("Volume"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
        Assert.DoesNotContain(_dir.FileNames(), name => name.Contains("damaged", StringComparison.Ordinal));

        store.SetInt("Volume", 8);
        Assert.True(store.Save());
        Assert.Equal([PrefsStore.FileName], _dir.FileNames());
        Assert.Equal(8, PrefsStore.Open(_dir.Path, new Log()).GetInt("Volume"));
    }

    [Fact]
    public void SaveIntoAPlaceThatCannotHoldFilesFailsWithoutThrowing()
    {
        // a file where the data folder should be: nothing can be created inside it
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = new Log();
        // Opening must not throw either, although the folder's parent is a file.
        var store = PrefsStore.Open(Path.Combine(blocker, "Outrider"), log);
        store.SetString("Name", "Pat");

        Assert.False(store.Save());

        Assert.True(store.IsDirty);
        Assert.Equal("Pat", store.GetString("Name"));
        var error = Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains("Could not save prefs", error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs one save without faults and counts its file operations, leaving out those made by Open.
    /// </summary>
    private static int CountSaveSteps()
    {
        using var dir = new TempDirectory();
        var fs = new FaultyFileSystem();
        var store = PrefsStore.Open(dir.Path, new Log(), fs);
        WriteNewValues(store);
        fs.Reset();
        Assert.True(store.Save());
        return fs.Calls.Count;
    }

    private static void WriteOldValues(PrefsStore store)
    {
        store.SetInt("Volume", 3);
        store.SetFloat("Sensitivity", 0.6f);
        store.SetString("Name", "old driver");
        store.SetInt("Camera", 1);
    }

    /// <summary>
    /// Picks values that are easily lost: Camera changes from int to text, -0 equals 0 in
    /// comparisons, NaN does not equal itself under ==, and the name has a character outside ASCII.
    /// Pickup.12 is a key the old values do not have.
    /// </summary>
    private static void WriteNewValues(PrefsStore store)
    {
        store.SetInt("Volume", 7);
        store.SetFloat("Sensitivity", -0f);
        store.SetString("Name", "new driver ✓");
        store.SetString("Camera", "chase");
        store.SetFloat("Pickup.12", float.NaN);
    }
}
