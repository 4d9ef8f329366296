/*
 * Checks what opening a prefs store does with a save file that cannot be used: the file is moved
 * to a numbered "damaged" name, byte for byte, and the store starts empty. The Damage table
 * supplies the broken contents for the main theory, and its keys serve as the test cases. Later
 * tests cover repeated damage, a file that cannot be read, and a move aside that fails or only
 * claims to fail, with FaultyFileSystem injecting those errors. The last test guards the table
 * itself by showing that its shared header loads without complaint.
 */
using System.Text;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

public sealed class PrefsDamagedFileTests : IDisposable
{
    /// <summary>
    /// Spliced into most samples, so that each is refused for the one flaw it is named after and
    /// not for a bad header.
    /// </summary>
    private const string Header = "\"format\":\"outrider-prefs\",\"version\":1";

    /// <summary>
    /// Each entry builds its bytes on demand. Several flaws sit just past a limit: 2147483648 is
    /// one above the largest int, and 1e39 is beyond the largest float, about 3.4e38. Others hold a
    /// good value before or beside the flaw, to show that a file is refused as a whole and not
    /// loaded in part.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Damage = new()
    {
        ["truncated"] = () => ValidFile()[..^9],
        ["random bytes"] = () =>
        {
            // The fixed seed keeps this sample the same on every run.
            var bytes = new byte[300];
            new Random(1234).NextBytes(bytes);
            return bytes;
        },
        ["empty"] = () => [],
        ["only whitespace"] = () => "  \n"u8.ToArray(),
        ["not an object"] = () => Json("[1,2,3]"),
        ["text in ints"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":\"3\"}}}}"),
        ["int above 32 bits"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":2147483648}}}}"),
        ["fraction in ints"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":1.5}}}}"),
        ["number in texts"] = () => Json($"{{{Header},\"texts\":{{\"Name\":5}}}}"),
        ["unknown float word"] = () => Json($"{{{Header},\"floats\":{{\"Volume\":\"nan\"}}}}"),
        ["float beyond range"] = () => Json($"{{{Header},\"floats\":{{\"Volume\":1e39}}}}"),
        ["section not an object"] = () => Json($"{{{Header},\"ints\":[1]}}"),
        ["missing format"] = () => Json("{\"version\":1,\"ints\":{}}"),
        ["wrong format"] = () => Json("{\"format\":\"savegame\",\"version\":1,\"ints\":{}}"),
        ["missing version"] = () => Json("{\"format\":\"outrider-prefs\",\"ints\":{}}"),
        ["newer version"] = () => Json("{\"format\":\"outrider-prefs\",\"version\":2,\"ints\":{\"Laps\":3}}"),
        ["unknown section"] = () => Json($"{{{Header},\"ints\":{{}},\"colours\":{{\"Body\":1}}}}"),
        ["key in two sections"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":1}},\"floats\":{{\"Laps\":1}}}}"),
        ["key twice in a section"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":1,\"Laps\":2}}}}"),
        ["valid start, bad end"] = () => Json($"{{{Header},\"ints\":{{\"Laps\":3}},\"texts\":{{\"Name\":null}}}}"),
        ["lone surrogate"] = () => Json($"{{{Header},\"texts\":{{\"Name\":\"\\ud800\"}}}}"),
        ["trailing garbage"] = () => [.. ValidFile(), .. "}"u8],
    };

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Only the names go to the theory, which looks the bytes up again; a new entry in Damage
    /// becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> DamageKinds => [.. Damage.Keys];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFileIsKeptAsideAndTheStoreStartsOnDefaults(string damage)
    {
        var bytes = Damage[damage]();
        var prefsPath = _dir.File(PrefsStore.FileName);
        File.WriteAllBytes(prefsPath, bytes);
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log);

        Assert.Empty(store.Keys);
        // Several samples contain a readable Laps of 3, so getting the fallback of -1 proves that
        // nothing was salvaged from them.
        Assert.Equal(-1, store.GetInt("Laps", -1));
        // Starting on defaults is not a change by the game, so there is nothing to save yet.
        Assert.False(store.IsDirty);
        var aside = _dir.File("prefs.damaged-1.json");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(prefsPath));
        // Exactly one warning, which names both the old path and the new one so that a player can
        // find the file.
        var warning = Assert.Single(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains(prefsPath, warning.Text, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void LaterDamageNeverOverwritesAnEarlierKeptCopy()
    {
        var prefsPath = _dir.File(PrefsStore.FileName);
        File.WriteAllBytes(prefsPath, Json("first damage"));
        PrefsStore.Open(_dir.Path, new Log());
        // Takes the next number before the store needs it, so the second damage has to skip to 3.
        File.WriteAllBytes(_dir.File("prefs.damaged-2.json"), Json("kept by hand"));

        File.WriteAllBytes(prefsPath, Json("second damage"));
        var log = new Log();
        PrefsStore.Open(_dir.Path, log);

        // All three files must hold their own contents; a store that reused a taken number would
        // lose one of them.
        Assert.Equal(Json("first damage"), File.ReadAllBytes(_dir.File("prefs.damaged-1.json")));
        Assert.Equal(Json("kept by hand"), File.ReadAllBytes(_dir.File("prefs.damaged-2.json")));
        Assert.Equal(Json("second damage"), File.ReadAllBytes(_dir.File("prefs.damaged-3.json")));
        Assert.True(log.Contains(_dir.File("prefs.damaged-3.json")));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideToo()
    {
        // The contents are valid, so only the injected read error can be the reason for keeping
        // the file aside.
        var bytes = ValidFile();
        File.WriteAllBytes(_dir.File(PrefsStore.FileName), bytes);
        var fs = new FaultyFileSystem
        {
            FailWhen = call => call.Operation == nameof(IPrefsFileSystem.ReadAllBytes),
            MakeException = message => new UnauthorizedAccessException(message),
        };
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log, fs);

        Assert.Empty(store.Keys);
        Assert.Equal(bytes, File.ReadAllBytes(_dir.File("prefs.damaged-1.json")));
        Assert.True(log.Contains("could not be read"));
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        var prefsPath = _dir.File(PrefsStore.FileName);
        var damaged = Json("{\"format\":\"outrider-prefs\",\"version\":1,\"ints\":{\"Laps\":");
        File.WriteAllBytes(prefsPath, damaged);
        // only the move aside fails; the rename that would publish a new file works
        var fs = new FaultyFileSystem
        {
            FailWhen = call => call.Operation == nameof(IPrefsFileSystem.Move) && call.Path.Contains("damaged", StringComparison.Ordinal),
        };
        var log = new Log();

        // The predicate can tell the two moves apart because FaultyFileSystem records the
        // destination of a move, and only the kept copy has "damaged" in its name.
        var store = PrefsStore.Open(_dir.Path, log, fs);

        Assert.Empty(store.Keys);
        // Being unable to keep the file aside counts as an error, where a successful move aside is
        // only a warning.
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains(prefsPath));

        // while the only copy cannot be kept elsewhere, saving must refuse rather than replace it
        store.SetInt("Laps", 4);
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(damaged, File.ReadAllBytes(prefsPath));
        // The refused save must leave nothing behind either, not even a temporary file.
        Assert.Equal([PrefsStore.FileName], _dir.FileNames());

        // Once moves work again, the same store retries by itself: the save first moves the
        // damaged file aside, then writes the new one, and both are checked below.
        fs.FailWhen = null;
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File("prefs.damaged-1.json")));
        Assert.Equal(4, PrefsStore.Open(_dir.Path, new Log()).GetInt("Laps"));
    }

    [Fact]
    public void MoveAsideThatReportsFailureButWentThroughIsNotRepeated()
    {
        var damaged = Json("{oops");
        File.WriteAllBytes(_dir.File(PrefsStore.FileName), damaged);
        // With FaultMode.After the move is carried out on disk and then throws, so the store is
        // told of a failure that did not happen.
        var fs = new FaultyFileSystem { FailWhen = call => call.Operation == nameof(IPrefsFileSystem.Move), Mode = FaultMode.After };

        var store = PrefsStore.Open(_dir.Path, new Log(), fs);

        Assert.Equal(damaged, File.ReadAllBytes(_dir.File("prefs.damaged-1.json")));
        Assert.Equal(["prefs.damaged-1.json"], _dir.FileNames());
        fs.FailWhen = null;
        store.SetInt("Laps", 2);
        // The save must notice that the damaged file is already out of the way; trying to move it
        // again would fail or make a second copy.
        Assert.True(store.Save());
        Assert.Equal(["prefs.damaged-1.json", PrefsStore.FileName], _dir.FileNames());
    }

    [Fact]
    public void HandEditedFileWithoutSomeSectionsLoads()
    {
        // the damage table above relies on this header being accepted on its own
        File.WriteAllBytes(_dir.File(PrefsStore.FileName), [.. "\uFEFF"u8, .. Json($"{{ {Header}, \"ints\": {{ \"Laps\": 3 }} }}")]);
        var log = new Log();

        var store = PrefsStore.Open(_dir.Path, log);

        // The file starts with a byte order mark, has extra spaces and holds only the ints
        // section, as a text editor might leave it. None of that may count as damage.
        Assert.Equal(3, store.GetInt("Laps"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
        Assert.Equal([PrefsStore.FileName], _dir.FileNames());
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Goes through the real writer with one entry of each type, so samples cut from it or added to
    /// it start from what a save produces.
    /// </summary>
    private static byte[] ValidFile() => PrefsJson.Write(new Dictionary<string, PrefEntry>
    {
        ["Laps"] = PrefEntry.FromInt(3),
        ["Volume"] = PrefEntry.FromFloat(0.6f),
        ["Name"] = PrefEntry.FromText("Pat"),
    });
}
