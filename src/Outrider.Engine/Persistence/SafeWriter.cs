using System.Globalization;

namespace Outrider.Engine.Persistence;

/// <summary>What a save does when a folder stands where its file should be.</summary>
public enum FolderInTheWay
{
    /// <summary>The save fails: the file is read back from that name (a data file), so no other name will do.</summary>
    Fail,

    /// <summary>The save goes to the next free name beside it ("shot-2.png"), said once (an output).</summary>
    NextFreeName,
}

/// <summary>
/// The one way the game writes a file. A file, or a name with nothing there, gets the bytes through a
/// temporary file beside it, flushed and then renamed over it, so the name only ever holds the whole
/// old or the whole new file. Temporary names held by anything but a regular file (a folder, a pipe, a
/// link) are stepped round, and the temporary file is always created afresh, so a planted link is never
/// followed. A device or a pipe at the name itself is written straight (renaming over it would put a
/// plain file in its place), and a pipe no one reads fails after a short wait rather than blocking the game.
/// </summary>
public sealed class SafeWriter
{
    /// <summary>Temporary names only dodge things left in their way; past this many the save gives up.</summary>
    public const int MaxTempNames = 100;

    private const int MaxFreeNames = 1000;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _movedTo = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SafeWriter(IPrefsFileSystem? fileSystem = null) => FileSystem = fileSystem ?? DiskPrefsFileSystem.Instance;

    /// <summary>A writer on the real disk, for files written outside any data folder (reports, screenshots).</summary>
    public static SafeWriter Disk { get; } = new();

    public IPrefsFileSystem FileSystem { get; }

    /// <summary>
    /// Writes <paramref name="contents"/> as the file at <paramref name="path"/>, whole or not at all, and
    /// returns the path written (another name only under <see cref="FolderInTheWay.NextFreeName"/>).
    /// Throws the file system's exception when the disk says no; <paramref name="notice"/> hears each
    /// name stepped round, once.
    /// </summary>
    public string Write(string path, ReadOnlySpan<byte> contents, Action<string>? notice = null, FolderInTheWay folder = FolderInTheWay.Fail)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fs = FileSystem;
        if (!Plan(path, notice, folder, out var full))
        {
            fs.WriteStraight(full, contents);
            return full;
        }

        var temp = FreeTemp(full, notice);
        try
        {
            fs.WriteAndFlush(temp, contents);
            fs.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            TryDeleteOwnTemp(temp);
            throw;
        }

        return full;
    }

    /// <summary>As <see cref="Write"/>, but false with the reason instead of throwing.</summary>
    public bool TryWrite(string path, ReadOnlySpan<byte> contents, out string written, out string? error,
        Action<string>? notice = null, FolderInTheWay folder = FolderInTheWay.Fail)
    {
        try
        {
            written = Write(path, contents, notice, folder);
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            written = path;
            error = e.Message.TrimEnd().TrimEnd('.');
            return false;
        }
    }

    /// <summary>
    /// A stream for a file written as it comes (the sound capture): a device or a pipe is opened as it is;
    /// a file goes to a temporary name beside it (chosen as <see cref="Write"/> chooses one) and takes its
    /// name when the stream closes cleanly, so an old file there is never left half overwritten and a
    /// capture cut short by a kill stays whole up to that point under the temporary name.
    /// </summary>
    public Stream OpenStream(string path, Action<string>? notice = null, FolderInTheWay folder = FolderInTheWay.Fail)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Plan(path, notice, folder, out var full))
            return LocalFile.OpenStraight(full);
        return new RenamedOnClose(FreeTemp(full, notice), full, FileSystem);
    }

    /// <summary>
    /// Where the bytes for <paramref name="path"/> go: false for a device or pipe, written straight; true for a
    /// file written aside and renamed, its folder made (the next free name when a folder stands in its place).
    /// </summary>
    private bool Plan(string path, Action<string>? notice, FolderInTheWay folder, out string full)
    {
        full = Path.GetFullPath(path);
        switch (FileSystem.KindOf(full))
        {
            case FileKind.Other:
                return false;
            case FileKind.Directory when folder == FolderInTheWay.Fail:
                throw new IOException("a folder is in its place");
            case FileKind.Directory:
                full = FreeName(full, notice);
                break;
        }

        var parent = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(parent))
            FileSystem.CreateDirectory(parent);
        return true;
    }

    /// <summary>
    /// Where a save of <paramref name="path"/> goes: the path itself, or, when a folder stands there, the
    /// next free name beside it (said once through <paramref name="notice"/>).
    /// </summary>
    public string PlaceFor(string path, Action<string>? notice)
    {
        var full = Path.GetFullPath(path);
        return FileSystem.KindOf(full) == FileKind.Directory ? FreeName(full, notice) : full;
    }

    /// <summary>Renames a file written aside into place (a staged file), over a regular file or nothing only.</summary>
    public void Promote(string staged, string path)
    {
        var fs = FileSystem;
        if (fs.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
            throw new IOException("something other than a file is in its place");
        fs.Move(staged, path, overwrite: true);
    }

    public static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>"name.tmp", then "name.2.tmp" and on: the first that is nothing, or a leftover file (then removed).</summary>
    private string FreeTemp(string full, Action<string>? notice)
    {
        var fs = FileSystem;
        for (var number = 1; number <= MaxTempNames; number++)
        {
            var candidate = number == 1 ? full + ".tmp" : string.Create(CultureInfo.InvariantCulture, $"{full}.{number}.tmp");
            switch (fs.EntryKind(candidate))
            {
                case FileKind.Missing:
                    return candidate;
                case FileKind.Regular:
                    // a leftover of a save that died; it never holds anything we need
                    fs.Delete(candidate);
                    return candidate;
            }

            Report(candidate, $"'{candidate}' is not a plain file, so the save goes through another temporary name.", notice);
        }

        throw new IOException($"every temporary name beside '{full}' is taken");
    }

    /// <summary>"shot-2.png", "shot-3.png" …: the first name nothing holds; the same one for every later save of the path.</summary>
    private string FreeName(string full, Action<string>? notice)
    {
        lock (_lock)
        {
            if (_movedTo.TryGetValue(full, out var earlier) && FileSystem.KindOf(earlier) is FileKind.Missing or FileKind.Regular)
                return earlier;
        }

        var folder = Path.GetDirectoryName(full) ?? "";
        var stem = Path.GetFileNameWithoutExtension(full);
        var extension = Path.GetExtension(full);
        for (var number = 2; number <= MaxFreeNames; number++)
        {
            var candidate = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{number}{extension}"));
            if (FileSystem.EntryKind(candidate) != FileKind.Missing)
                continue;
            lock (_lock)
                _movedTo[full] = candidate;
            Report(full, $"'{full}' is a folder, so it is saved as '{candidate}' instead.", notice);
            return candidate;
        }

        throw new IOException("it is a folder and every name beside it is taken");
    }

    private void Report(string key, string message, Action<string>? notice)
    {
        lock (_lock)
        {
            if (!_reported.Add(key))
                return;
        }

        notice?.Invoke(message);
    }

    private void TryDeleteOwnTemp(string temp)
    {
        try
        {
            // only a plain file can be ours: whatever else took the name since is left alone
            if (FileSystem.EntryKind(temp) == FileKind.Regular)
                FileSystem.Delete(temp);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // a stray temporary file is harmless: it is never read, and the next save replaces it
        }
    }

    private sealed class RenamedOnClose : FileStream
    {
        private readonly string _temp;
        private readonly string _final;
        private readonly IPrefsFileSystem _fileSystem;
        private bool _done;

        public RenamedOnClose(string temp, string final, IPrefsFileSystem fileSystem)
            : base(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16)
        {
            _temp = temp;
            _final = final;
            _fileSystem = fileSystem;
        }

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (!disposing || _done)
                return;
            _done = true;
            // only a stream closed cleanly gets here: one whose last bytes failed keeps its temporary name
            _fileSystem.Move(_temp, _final, overwrite: true);
        }
    }
}
