namespace Outrider.Engine.Persistence;

/// <summary>
/// The file operations the game's one writer (<see cref="SafeWriter"/>) and the prefs store perform,
/// so a test can make any single step fail, or stop everything after it as a killed process would.
/// </summary>
public interface IPrefsFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>What <paramref name="path"/> leads to, links followed.</summary>
    FileKind KindOf(string path) => LocalFile.KindOf(path);

    /// <summary>What the name itself is: <see cref="FileKind.Link"/> for a symbolic link, never followed.</summary>
    FileKind EntryKind(string path) => LocalFile.EntryKind(path);

    /// <summary>The whole file, or null when it does not exist. Other failures throw, and so does anything but a regular file of a sane size.</summary>
    byte[]? ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>
    /// Creates a new file, writes the bytes and flushes them to the disk. Anything already at the name
    /// (a file, or a link, which is never followed) makes it throw.
    /// </summary>
    void WriteAndFlush(string path, ReadOnlySpan<byte> contents);

    /// <summary>Writes the bytes into an existing device or pipe, without creating, truncating or replacing it.</summary>
    void WriteStraight(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = LocalFile.OpenStraight(path);
        stream.Write(contents);
    }

    /// <summary>Renames a file; without <paramref name="overwrite"/> an existing destination makes it throw.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Deletes the file (or the link itself) if it exists.</summary>
    void Delete(string path);
}
