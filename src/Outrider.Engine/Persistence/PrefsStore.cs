using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Outrider.Engine.Diagnostics;

namespace Outrider.Engine.Persistence;

/// <summary>The player's saved preferences: ints, floats and texts under case-sensitive keys, kept in one JSON file.</summary>
/// <remarks>
/// Reads and int/float writes of existing keys do not allocate, so game frames may use them freely.
/// Saving is explicit and never throws: a failed save leaves the store dirty and the old file intact.
/// </remarks>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string TempFileName = "prefs.json.tmp";

    /// <summary>A save is a few kilobytes; a prefs file past this is taken as damaged rather than read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    // enough for any real history of damage, and a bound on the search for a free name
    private const int MaxDamagedCopies = 10_000;

    private readonly Dictionary<string, PrefEntry> _entries = new(StringComparer.Ordinal);
    private readonly string? _directory;
    private readonly Log? _log;
    private readonly IPrefsFileSystem? _fileSystem;

    // set while a damaged prefs.json could not be moved aside: it is then the only copy of the
    // player's old data, so no save may rename over it until a later attempt moves it aside
    private bool _damagedFileInPlace;

    // the save failure last logged: the game saves at several moments, and a folder that cannot be
    // written would otherwise fill the log with the same line until a save works again
    private string? _loggedSaveFailure;

    // files written whole beside prefs.json for the change being saved, renamed into place once it is
    private readonly List<(string Staged, string Final)> _staged = [];

    // open commits: saves asked for inside them wait for the last to close
    private int _commitDepth;
    private bool _saveWaiting;

    /// <summary>A store that lives only in memory; saving just marks it clean.</summary>
    public PrefsStore()
    {
    }

    private PrefsStore(string directory, Log log, IPrefsFileSystem fileSystem)
    {
        _directory = directory;
        _log = log;
        _fileSystem = fileSystem;
        Writer = new SafeWriter(fileSystem);
        FilePath = Path.Combine(directory, FileName);
    }

    /// <summary>The one writer of every file the game keeps: beside this store, through the store's own file system.</summary>
    public SafeWriter Writer { get; } = SafeWriter.Disk;

    /// <summary>The data folder this store lives in; null for an in-memory store.</summary>
    public string? DataFolder => _directory;

    /// <summary>The file this store loads from and saves to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when some value changed since the last load or successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Raised with the key after a write that changed its value (or created it), whoever wrote it, so a
    /// setting's widgets and its consumers follow at once. A write of the value already there raises nothing.
    /// </summary>
    public event Action<string>? Changed;

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public int Count => _entries.Count;

    /// <summary>
    /// Opens the store kept in <paramref name="directory"/>, loading its prefs file when there is one.
    /// A damaged or unreadable file never stops the game: it is kept under a new name and the store starts empty.
    /// </summary>
    public static PrefsStore Open(string directory, Log log, IPrefsFileSystem? fileSystem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PrefsStore(Path.GetFullPath(directory), log, fileSystem ?? new DiskPrefsFileSystem());
        store.Load();
        return store;
    }

    /// <summary>The usual per-user data folder for <paramref name="appName"/> on this machine.</summary>
    public static string DefaultDirectory(string appName) => PrefsLocation.DefaultDirectory(appName, PrefsLocation.Current());

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>The kind stored under <paramref name="key"/>, or null when the key is missing.</summary>
    public PrefKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) ? entry.Kind : null;
    }

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The int under <paramref name="key"/>; the default when it is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && entry.Kind == PrefKind.Int ? entry.Bits : defaultValue;
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The float under <paramref name="key"/>; the default when it is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && entry.Kind == PrefKind.Float ? entry.FloatValue : defaultValue;
    }

    public string GetString(string key) => GetString(key, "");

    /// <summary>The text under <paramref name="key"/>; the default when it is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        return _entries.TryGetValue(key, out var entry) && entry.Kind == PrefKind.Text ? entry.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefEntry.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefEntry.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Set(key, PrefEntry.FromText(value));
    }

    /// <summary>Forgets every value (for tests and developer resets); the file changes on the next save.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0)
            return;
        var keys = Changed is null ? [] : _entries.Keys.ToArray();
        _entries.Clear();
        IsDirty = true;
        foreach (var key in keys)
            Changed?.Invoke(key);
    }

    /// <summary>
    /// Writes every value to the prefs file through a flushed temporary file and a rename, so the file on
    /// disk is always either the complete old one or the complete new one. Returns false (and logs why,
    /// once for a failure that repeats until a save works) when the save failed; the values stay in memory and the store stays dirty so a later save can retry.
    /// </summary>
    public bool Save()
    {
        if (_commitDepth > 0)
        {
            _saveWaiting = true;
            return true;
        }

        if (!IsDirty)
            return true;
        if (_fileSystem is null || _directory is null || FilePath is null || _log is null)
        {
            IsDirty = false;
            return true;
        }

        var contents = PrefsJson.Write(_entries);
        try
        {
            _fileSystem.CreateDirectory(_directory);
            if (_damagedFileInPlace && !RetryMoveAside())
                return false;
            // prefs.json is the commit point: files staged with this change were written whole beforehand
            Writer.Write(FilePath, contents, _log.Warning);
        }
        catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
        {
            LogSaveFailure($"Could not save prefs to '{FilePath}': {WithoutFullStop(ex.Message)}. The values are kept and the old file is unchanged.");
            return false;
        }

        PromoteStaged();
        _loggedSaveFailure = null;
        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Opens one commit: every save asked for until it is disposed waits, and the values set meanwhile
    /// reach the disk in one save when the last open commit closes, so a kill at any moment leaves all
    /// of them or none. Commits nest.
    /// </summary>
    public PrefsCommit BeginCommit()
    {
        _commitDepth++;
        return new PrefsCommit(this);
    }

    internal void EndCommit()
    {
        if (_commitDepth == 0)
            return;
        _commitDepth--;
        if (_commitDepth > 0 || !_saveWaiting)
            return;
        _saveWaiting = false;
        Save();
    }

    /// <summary>The name a file staged as <paramref name="fileName"/> waits under until its commit is saved.</summary>
    public static string StagedName(string fileName) => fileName + ".next";

    /// <summary>
    /// Writes <paramref name="fileName"/> (a file beside prefs.json) as part of the next save: it is written
    /// whole under its staged name now, before prefs.json, and renamed into place only after prefs.json
    /// is saved. Until then its old contents stay where they were, so the file that goes with what
    /// prefs.json holds is always whole on disk: the old one, or the staged one once prefs.json names the change.
    /// False (and one warning) when it could not be written; an in-memory store cannot stage.
    /// </summary>
    public bool StageFile(string fileName, ReadOnlySpan<byte> contents)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (_directory is null || _log is null || _fileSystem is null)
            return false;
        if (Path.GetFileName(fileName) != fileName)
            throw new ArgumentException("A staged file lives beside prefs.json: a bare name.", nameof(fileName));
        var final = Path.Combine(_directory, fileName);
        var staged = Path.Combine(_directory, StagedName(fileName));
        try
        {
            _fileSystem.CreateDirectory(_directory);
            Writer.Write(staged, contents, _log.Warning);
        }
        catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
        {
            _log.Warning($"Could not save '{final}' ({WithoutFullStop(ex.Message)}); the rest is saved without it.");
            return false;
        }

        _staged.RemoveAll(s => s.Final == final);
        _staged.Add((staged, final));
        IsDirty = true;
        return true;
    }

    // after prefs.json took the change: what was staged with it takes its own name
    private void PromoteStaged()
    {
        foreach (var (staged, final) in _staged)
        {
            try
            {
                Writer.Promote(staged, final);
            }
            catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
            {
                // still whole under its staged name, where readers look when the file itself does not match
                _log!.Warning($"Could not move '{staged}' into place ({WithoutFullStop(ex.Message)}); it is read from there.");
            }
        }

        _staged.Clear();
    }

    private void Set(string key, PrefEntry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (Unsafe.IsNullRef(ref entry))
        {
            RequireWellFormed(key, nameof(key));
            _entries.Add(key, value);
            IsDirty = true;
            Changed?.Invoke(key);
            return;
        }

        if (entry.Kind == value.Kind && entry.Bits == value.Bits && string.Equals(entry.Text, value.Text, StringComparison.Ordinal))
            return;
        entry = value;
        IsDirty = true;
        Changed?.Invoke(key);
    }

    private void Load()
    {
        var path = FilePath!;
        byte[]? bytes;
        try
        {
            bytes = _fileSystem!.ReadAllBytes(path);
        }
        catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
        {
            SetAsideDamaged($"it could not be read ({ex.Message})");
            return;
        }

        if (bytes is null)
        {
            _log!.Info($"No prefs file at '{path}' yet; starting from defaults.");
            return;
        }

        var loaded = new Dictionary<string, PrefEntry>(StringComparer.Ordinal);
        if (!PrefsJson.TryRead(bytes, loaded, out var problem))
        {
            SetAsideDamaged(problem);
            return;
        }

        foreach (var (key, entry) in loaded)
        {
            if (!IsWellFormed(key) || (entry.Text is not null && !IsWellFormed(entry.Text)))
            {
                SetAsideDamaged($"the key \"{key}\" or its text is not well-formed Unicode");
                return;
            }
        }

        foreach (var (key, entry) in loaded)
            _entries.Add(key, entry);
        _log!.Info(string.Create(CultureInfo.InvariantCulture, $"Loaded {_entries.Count} prefs from '{path}'."));
    }

    private void SetAsideDamaged(string problem)
    {
        var path = FilePath!;
        // the problem may quote the file's own keys: shown escaped and cut short, never sent as they are
        problem = LogText.Safe(problem, 400);
        if (TryMoveAside(out var keptAs, out var failure))
        {
            _log!.Warning($"Prefs file '{path}' is damaged: {problem}. Kept it as '{keptAs}' and started from defaults.");
            return;
        }

        _damagedFileInPlace = true;
        _log!.Error(
            $"Prefs file '{path}' is damaged: {problem}. Could not move it aside ({failure}), so it stays where it is "
            + "and will not be replaced until it can be kept under another name. Started from defaults.");
    }

    private bool RetryMoveAside()
    {
        var path = FilePath!;
        if (!_fileSystem!.FileExists(path))
        {
            // someone (the player, or a move that reported failure after all) already took it away
            _damagedFileInPlace = false;
            return true;
        }

        if (TryMoveAside(out var keptAs, out var failure))
        {
            _damagedFileInPlace = false;
            _log!.Warning($"Kept the damaged prefs file '{path}' as '{keptAs}' before saving.");
            return true;
        }

        LogSaveFailure(
            $"Could not save prefs to '{path}': the damaged file there is the only copy of the old prefs and "
            + $"still cannot be moved aside ({failure}). The values are kept.");
        return false;
    }

    private void LogSaveFailure(string message)
    {
        if (string.Equals(message, _loggedSaveFailure, StringComparison.Ordinal))
            return;
        _loggedSaveFailure = message;
        _log!.Error(message);
    }

    private static string WithoutFullStop(string message) => message.TrimEnd().TrimEnd('.');

    /// <summary>Renames prefs.json to the first free prefs.damaged-N.json; never replaces an earlier kept copy.</summary>
    private bool TryMoveAside(out string keptAs, out string failure)
    {
        var fileSystem = _fileSystem!;
        for (var number = 1; number <= MaxDamagedCopies; number++)
        {
            var candidate = Path.Combine(_directory!, string.Create(CultureInfo.InvariantCulture, $"prefs.damaged-{number}.json"));
            try
            {
                // a folder of that name is in the way as much as an earlier copy is
                if (fileSystem.FileExists(candidate) || fileSystem.DirectoryExists(candidate))
                    continue;
                fileSystem.Move(FilePath!, candidate, overwrite: false);
                keptAs = candidate;
                failure = "";
                return true;
            }
            catch (IOException) when (SafeExists(candidate))
            {
                if (!SafeExists(FilePath!))
                {
                    // the rename went through even though it reported a failure
                    keptAs = candidate;
                    failure = "";
                    return true;
                }

                // the name was taken between the check and the rename; try the next number
            }
            catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
            {
                keptAs = "";
                failure = ex.Message;
                return false;
            }
        }

        keptAs = "";
        failure = "no free name for the copy";
        return false;
    }

    private bool SafeExists(string path)
    {
        try
        {
            return _fileSystem!.FileExists(path) || _fileSystem.DirectoryExists(path);
        }
        catch (Exception ex) when (SafeWriter.IsFileFailure(ex))
        {
            return false;
        }
    }

    // lone surrogates cannot be written as JSON; refusing them here keeps every later save possible
    private static void RequireWellFormed(string text, string paramName)
    {
        if (!IsWellFormed(text))
            throw new ArgumentException("Prefs keys and texts must be well-formed Unicode (no lone surrogates).", paramName);
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            i++;
        }

        return true;
    }
}
