namespace Outrider.Engine.Persistence;

/// <summary>The real disk behind the game's writer and the prefs store.</summary>
public sealed class DiskPrefsFileSystem : IPrefsFileSystem
{
    public static DiskPrefsFileSystem Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    // only a regular file is read, and only up to a size a save could have: a link to a device or a
    // pipe in its place would otherwise never finish reading, or never open
    public byte[]? ReadAllBytes(string path) => LocalFile.ReadRegular(path, PrefsStore.MaxFileBytes);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
    {
        // CreateNew is O_EXCL: a link planted at the temporary name fails the open instead of being followed
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(contents);
        // the rename that follows must never publish a file whose bytes are still only in the cache
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
