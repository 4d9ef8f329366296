/*
 * Checks the preference store: typed values under string keys, the change event, the dirty flag,
 * the saved JSON file and the default folder for each platform. Stores made with the plain
 * constructor live in memory, while those from PrefsStore.Open load from and save to a folder.
 * Saving tests write through one store and open a second on the same folder, so what they compare
 * has really been through the file. Describe turns a whole store into text for such comparisons.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so every test gets
    /// its own folder and no saved file leaks into another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EveryWriteThatChangesAValueIsHeardOnceAndOneThatChangesNothingIsNot()
    {
        var store = new PrefsStore();
        var heard = new List<string>();
        store.Changed += heard.Add;

        store.SetInt("Laps", 3);        // created
        store.SetInt("Laps", 3);        // the same value: nothing
        store.SetInt("Laps", 4);
        store.SetFloat("Laps", 4f);     // another kind is a change
        store.SetString("Driver", "Ada");
        store.SetString("Driver", "Ada");
        Assert.Equal(["Laps", "Laps", "Laps", "Driver"], heard);

        heard.Clear();
        // Each removed key is announced by itself. The names are sorted before comparing, so the
        // test does not depend on the order of removal.
        store.DeleteAll();
        Assert.Equal(["Driver", "Laps"], heard.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Reading a missing key must not create it or mark the store dirty, which the last checks
    /// confirm after all the reads.
    /// </summary>
    [Fact]
    public void EmptyStoreGivesDefaultsForEveryKind()
    {
        var store = new PrefsStore();

        Assert.Equal(0, store.GetInt("Laps"));
        Assert.Equal(5, store.GetInt("Laps", 5));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.Equal(0.75f, store.GetFloat("Volume", 0.75f));
        Assert.Equal("", store.GetString("Driver"));
        Assert.Equal("Nobody", store.GetString("Driver", "Nobody"));
        Assert.False(store.HasKey("Laps"));
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// The two spellings differ just in the case of one L and have to stay separate entries.
    /// </summary>
    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = new PrefsStore();
        store.SetInt("SuperSLowMo", 1);

        Assert.True(store.HasKey("SuperSLowMo"));
        Assert.False(store.HasKey("SuperSlowMo"));
        Assert.Equal(-1, store.GetInt("SuperSlowMo", -1));

        store.SetInt("SuperSlowMo", 2);
        Assert.Equal(1, store.GetInt("SuperSLowMo"));
        Assert.Equal(2, store.GetInt("SuperSlowMo"));
    }

    /// <summary>
    /// The defaults differ from the stored values on purpose: getting 9 or "x" back would mean that
    /// a zero or empty value was taken for a missing key.
    /// </summary>
    [Fact]
    public void WritingZeroMakesTheKeyExist()
    {
        var store = new PrefsStore();
        store.SetInt("Resets", 0);
        store.SetFloat("Pitch", 0f);
        store.SetString("Name", "");

        Assert.True(store.HasKey("Resets"));
        Assert.Equal(0, store.GetInt("Resets", 9));
        Assert.Equal(0f, store.GetFloat("Pitch", 9f));
        Assert.Equal("", store.GetString("Name", "x"));
    }

    /// <summary>
    /// A key holds one value of one kind. Reads do not convert, so the int 3 is not offered as 3.0,
    /// and writing text removes the int instead of keeping both.
    /// </summary>
    [Fact]
    public void KindMismatchReadsTheDefaultAndWritingAnotherKindReplaces()
    {
        var store = new PrefsStore();
        store.SetInt("Camera", 3);

        Assert.Equal(1.5f, store.GetFloat("Camera", 1.5f));
        Assert.Equal("none", store.GetString("Camera", "none"));
        Assert.Equal(3, store.GetInt("Camera"));

        store.SetString("Camera", "chase");
        Assert.Equal(PrefKind.Text, store.KindOf("Camera"));
        Assert.Equal(7, store.GetInt("Camera", 7));
        Assert.Equal("chase", store.GetString("Camera"));
        Assert.Single(store.Keys);
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so null must give ArgumentNullException and
    /// malformed text a plain ArgumentException. Arguments are checked before anything is stored,
    /// which is why the store ends up empty and clean.
    /// </summary>
    [Fact]
    public void NullsAndMalformedTextAreRejected()
    {
        var store = new PrefsStore();

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Name", null!));
        // a lone surrogate could never be written to the file, so every later save would fail
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
        Assert.Throws<ArgumentException>(() => store.SetString("Name", "bad\uDC00"));
        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        var store = new PrefsStore();
        store.SetFloat("Volume", 0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        // Writing the value already held must not cause another save.
        store.SetFloat("Volume", 0f);
        Assert.False(store.IsDirty);

        // -0 is a different value for the file, so it counts as a change
        store.SetFloat("Volume", -0f);
        Assert.True(store.IsDirty);
        store.Save();

        // The number is still zero, but the kind goes from float to int, and that alone counts as
        // a change.
        store.SetInt("Volume", 0);
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Values that a careless text format would lose: the smallest and largest magnitudes, both
    /// zeros, and NaN and the infinities, which JSON numbers cannot express. 16777217 has no exact
    /// float and is already rounded to 16777216 before the store sees it.
    /// </summary>
    public static TheoryData<float> AwkwardFloats =>
        [9999f, 0.6f, 0.1f, float.Epsilon, -0f, 0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
            float.MaxValue, float.MinValue, 16777217f, -1.17549435E-38f, 3.3333333f];

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void FloatsSurviveASaveBitForBit(float value)
    {
        var store = PrefsStore.Open(_dir.Path, new Log());
        store.SetFloat("Value", value);
        Assert.True(store.Save());

        var reopened = PrefsStore.Open(_dir.Path, new Log());

        // Bits are compared because -0 equals 0 as a float. The default of 42 would show up if the
        // key had been lost.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("Value", 42f)));
    }

    [Fact]
    public void EveryKindAndAwkwardKeysSurviveASave()
    {
        string[] keys = ["Pickup.12", "say \"hi\"", "back\\slash", "tab\tnew\nline", "Übersteuerung", "車", "🚙 emoji", "", "<script>&"];
        var store = PrefsStore.Open(_dir.Path, new Log());
        for (var i = 0; i < keys.Length; i++)
        {
            // The prefixes keep the three kinds from replacing one another under the same key. i -
            // 4 runs from -4 to 4, so negative numbers and zero are covered.
            store.SetInt("i:" + keys[i], i - 4);
            store.SetFloat("f:" + keys[i], i * 0.3f);
            store.SetString("t:" + keys[i], keys[i]);
        }

        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("unicode", "Gänsefüßchen „…“ 🏁 \u0000 end");
        Assert.True(store.Save());

        var log = new Log();
        var reopened = PrefsStore.Open(_dir.Path, log);

        Assert.Equal(Describe(store), Describe(reopened));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("🚙 emoji", reopened.GetString("t:🚙 emoji"));
        // Loading fills the store without counting as a change, so a freshly opened one has
        // nothing to save.
        Assert.False(reopened.IsDirty);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    /// <summary>
    /// Keys are sorted by character code, not by language rules: capitals come before small
    /// letters, and é follows b. A stable order keeps a one-value change to a one-line difference.
    /// </summary>
    [Fact]
    public void FileIsTaggedAndSortedSoItDiffsCleanly()
    {
        var store = PrefsStore.Open(_dir.Path, new Log());
        foreach (var key in new[] { "b", "a", "B", "é", "A" })
            store.SetInt(key, key.Length);
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "x");
        store.Save();
        var first = File.ReadAllBytes(_dir.File(PrefsStore.FileName));

        using var document = JsonDocument.Parse(first);
        var root = document.RootElement;
        Assert.Equal("outrider-prefs", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(["A", "B", "a", "b", "é"], root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", root.GetProperty("floats").GetProperty("nan").GetString());

        // the same values written again give the same bytes
        var again = PrefsStore.Open(_dir.Path, new Log());
        // Writing 5 and then 1 leaves the old value but makes the store dirty. A clean store would
        // skip the write, and the byte comparison would prove nothing.
        again.SetInt("b", 5);
        again.SetInt("b", 1);
        Assert.True(again.Save());
        Assert.Equal(first, File.ReadAllBytes(_dir.File(PrefsStore.FileName)));
    }

    [Fact]
    public void MissingDirectoryIsCreatedOnFirstSave()
    {
        var directory = Path.Combine(_dir.Path, "deep", "Outrider");
        var store = PrefsStore.Open(directory, new Log());
        Assert.Equal(Path.Combine(directory, PrefsStore.FileName), store.FilePath);

        // A save with nothing to write succeeds without touching the disk, so just opening a store
        // leaves no empty folder behind.
        Assert.True(store.Save());
        Assert.False(Directory.Exists(directory));

        store.SetInt("Laps", 3);
        Assert.True(store.Save());
        Assert.Equal(3, PrefsStore.Open(directory, new Log()).GetInt("Laps"));
        // The settings file must be alone in the folder, so a save may leave no temporary file.
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(directory).Select(Path.GetFileName));
    }

    [Fact]
    public void InMemoryStoreSaveOnlyMarksItClean()
    {
        var store = new PrefsStore();
        store.SetString("Name", "x");

        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal("x", store.GetString("Name"));
    }

    /// <summary>
    /// Deleting has to reach the file as well; otherwise the old values would return at the next
    /// start.
    /// </summary>
    [Fact]
    public void DeleteAllForgetsEverythingAndIsSaved()
    {
        var store = PrefsStore.Open(_dir.Path, new Log());
        store.SetInt("Laps", 3);
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.True(store.Save());

        Assert.Empty(PrefsStore.Open(_dir.Path, new Log()).Keys);
    }

    /// <summary>
    /// XDG_DATA_HOME counts when it is an absolute path. Null, empty and relative values fall back
    /// to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("relative/xdg", false)]
    public void LinuxDataFolderFollowsXdgAndIgnoresRelativePaths(string? xdgDataHome, bool usesXdg)
    {
        var location = new PrefsLocation(OSPlatform.Linux, "/home/pat", xdgDataHome, null);

        var expected = usesXdg ? Path.Join(xdgDataHome, "Outrider") : Path.Join("/home/pat", ".local", "share", "Outrider");
        Assert.Equal(expected, PrefsLocation.DefaultDirectory("Outrider", location));
    }

    /// <summary>
    /// The "/xdg" value is passed in both cases to show that it has no effect outside Linux.
    /// </summary>
    [Fact]
    public void WindowsAndMacDataFolders()
    {
        var root = Path.GetTempPath();
        var appData = Path.Combine(root, "Roaming");

        Assert.Equal(
            Path.Join(appData, "Outrider"),
            PrefsLocation.DefaultDirectory("Outrider", new PrefsLocation(OSPlatform.Windows, root, "/xdg", appData)));
        Assert.Equal(
            Path.Join(root, "Library", "Application Support", "Outrider"),
            PrefsLocation.DefaultDirectory("Outrider", new PrefsLocation(OSPlatform.OSX, root, "/xdg", null)));
    }

    /// <summary>
    /// The name is joined to the data folder, so separators and ".." would lead to another place.
    /// The backslash must be refused on Unix too, where it is a legal character in a file name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../Elsewhere")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AppNameMustBeOneFolderName(string appName)
    {
        Assert.Throws<ArgumentException>(() => PrefsStore.DefaultDirectory(appName));
    }

    /// <summary>
    /// Runs against the real environment, so it checks the shape of the path and not a fixed value.
    /// </summary>
    [Fact]
    public void DefaultDirectoryOnThisMachineIsAnAbsoluteAppFolder()
    {
        var directory = PrefsStore.DefaultDirectory("Outrider");

        Assert.True(Path.IsPathRooted(directory), directory);
        Assert.Equal("Outrider", Path.GetFileName(directory));
    }

    /// <summary>Every key with its kind and exact value bits, for comparing whole stores.</summary>
    internal static string Describe(PrefsStore store)
    {
        // Sorting makes the text independent of the order of Keys. The letter keeps an int 1 apart
        // from a float 1, and floats appear as bits, such as 3F800000 for 1, so that -0 and 0
        // differ.
        var lines = store.Keys.Order(StringComparer.Ordinal).Select(key => store.KindOf(key) switch
        {
            PrefKind.Int => $"{key}=i:{store.GetInt(key)}",
            PrefKind.Float => $"{key}=f:{BitConverter.SingleToInt32Bits(store.GetFloat(key)):X8}",
            _ => $"{key}=t:{store.GetString(key)}",
        });
        return string.Join("\n", lines);
    }
}
