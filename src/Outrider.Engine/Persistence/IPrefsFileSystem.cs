namespace Outrider.Engine.Persistence;

/// <summary>The file operations the prefs store performs, so a test can make any single step fail.</summary>
public interface IPrefsFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>The whole file, or null when it does not exist. Other failures throw, and so does anything but a regular file of a sane size.</summary>
    byte[]? ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteAndFlush(string path, ReadOnlySpan<byte> contents);

    /// <summary>Renames a file; without <paramref name="overwrite"/> an existing destination makes it throw.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Deletes the file if it exists.</summary>
    void Delete(string path);
}
