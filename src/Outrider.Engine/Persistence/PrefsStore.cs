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

    // the temporary file's name only needs to dodge folders someone left in its way
    private const int MaxTempNames = 100;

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

    // temporary names found taken by a folder, each reported once
    private readonly HashSet<string> _blockedTempNames = new(StringComparer.Ordinal);

    /// <summary>A store that lives only in memory; saving just marks it clean.</summary>
    public PrefsStore()
    {
    }

    private PrefsStore(string directory, Log log, IPrefsFileSystem fileSystem)
    {
        _directory = directory;
        _log = log;
        _fileSystem = fileSystem;
        FilePath = Path.Combine(directory, FileName);
    }

    /// <summary>The file this store loads from and saves to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when some value changed since the last load or successful save.</summary>
    public bool IsDirty { get; private set; }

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
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes every value to the prefs file through a flushed temporary file and a rename, so the file on
    /// disk is always either the complete old one or the complete new one. Returns false (and logs why,
    /// once for a failure that repeats until a save works) when the save failed; the values stay in memory and the store stays dirty so a later save can retry.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
            return true;
        if (_fileSystem is null || _directory is null || FilePath is null || _log is null)
        {
            IsDirty = false;
            return true;
        }

        var contents = PrefsJson.Write(_entries);
        string? tempPath = null;
        var tempMayExist = false;
        try
        {
            _fileSystem.CreateDirectory(_directory);
            if (_damagedFileInPlace && !RetryMoveAside())
                return false;

            tempPath = FreeTempPath();
            // a leftover from an earlier crash may be read-only; it never holds anything we need
            _fileSystem.Delete(tempPath);
            tempMayExist = true;
            _fileSystem.WriteAndFlush(tempPath, contents);
            _fileSystem.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            LogSaveFailure($"Could not save prefs to '{FilePath}': {WithoutFullStop(ex.Message)}. The values are kept and the old file is unchanged.");
            if (tempMayExist)
                TryDelete(tempPath!);
            return false;
        }

        _loggedSaveFailure = null;
        IsDirty = false;
        return true;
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
            return;
        }

        if (entry.Kind == value.Kind && entry.Bits == value.Bits && string.Equals(entry.Text, value.Text, StringComparison.Ordinal))
            return;
        entry = value;
        IsDirty = true;
    }

    private void Load()
    {
        var path = FilePath!;
        byte[]? bytes;
        try
        {
            bytes = _fileSystem!.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsFileFailure(ex))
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

    /// <summary>The first temporary name not taken by a folder (a file there is only a leftover and is replaced).</summary>
    private string FreeTempPath()
    {
        for (var number = 1; number <= MaxTempNames; number++)
        {
            var candidate = Path.Combine(
                _directory!, number == 1 ? TempFileName : string.Create(CultureInfo.InvariantCulture, $"prefs.json.{number}.tmp"));
            if (!_fileSystem!.DirectoryExists(candidate))
                return candidate;
            if (_blockedTempNames.Add(candidate))
                _log!.Warning($"'{candidate}' is a folder, so prefs are saved through another temporary name.");
        }

        throw new IOException($"every temporary name in '{_directory}' is taken by a folder");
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
            catch (Exception ex) when (IsFileFailure(ex))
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
        catch (Exception ex) when (IsFileFailure(ex))
        {
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _fileSystem!.Delete(path);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            // a stale temp file is harmless: loading never looks at it and the next save replaces it
        }
    }

    private static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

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
