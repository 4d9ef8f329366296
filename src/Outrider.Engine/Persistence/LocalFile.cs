using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Outrider.Engine.Persistence;

/// <summary>What a path names once symbolic links are followed.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link that leads nowhere).</summary>
    Missing,

    /// <summary>An ordinary file: the only kind that is read, or replaced by a rename.</summary>
    Regular,

    Directory,

    /// <summary>A device, a pipe or a socket: reading may never end, opening may block.</summary>
    Other,

    /// <summary>A symbolic link, as the name itself is (only <see cref="LocalFile.EntryKind"/> says so).</summary>
    Link,
}

/// <summary>
/// Looks before it reads. Paths come from outside (a save folder, a script, an output path), and a
/// link to <c>/dev/zero</c> would be read until memory runs out while a FIFO blocks the open until
/// someone writes to it, so only regular files are opened for reading, and only up to a size.
/// </summary>
public static partial class LocalFile
{
    // file types as the runtime's own native layer reports them (pal_io.h), the same on every Unix
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    private const int NoDeviceOrAddress = 6;

    /// <summary>How long a write into a pipe waits for someone to open its other end.</summary>
    public const int ReaderGraceMs = 2000;
    private const int WriteOnly = 1;
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int GetFlags = 3;
    private const int SetFlags = 4;

    private static bool _noNativeStat;

    /// <summary>The kind of thing <paramref name="path"/> leads to, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsWindows() && !_noNativeStat)
        {
            try
            {
                return KindOfUnix(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // a runtime without the native layer: the managed checks below still spot folders
                _noNativeStat = true;
            }
        }

        if (Directory.Exists(path))
            return FileKind.Directory;
        if (!File.Exists(path))
            return FileKind.Missing;
        return path.StartsWith(@"\\.\", StringComparison.Ordinal) ? FileKind.Other : FileKind.Regular;
    }

    /// <summary>What the name itself is, a symbolic link not followed (a dangling link is a link too).</summary>
    public static FileKind EntryKind(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
                return FileKind.Link;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // not readable as a link: let the kind below say what it is
        }

        return KindOf(path);
    }

    /// <summary>
    /// Opens an existing device or pipe to write into, as it is: never created, truncated or replaced.
    /// A pipe no one reads fails after <see cref="ReaderGraceMs"/> ("no one is reading the pipe") instead of blocking the game.
    /// </summary>
    public static FileStream OpenStraight(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // open and fcntl take variable arguments, which only Linux passes like fixed ones on every CPU
        if (OperatingSystem.IsLinux())
        {
            const int flags = WriteOnly | LinuxNonBlock | LinuxCloseOnExec;
            // a reader that is just starting gets a moment to open its end; one that never comes is not waited for
            var deadline = Environment.TickCount64 + ReaderGraceMs;
            int fd;
            while (true)
            {
                fd = Open(path, flags, 0);
                if (fd >= 0)
                    break;
                var errno = Marshal.GetLastPInvokeError();
                if (errno == NoDeviceOrAddress && Environment.TickCount64 < deadline)
                {
                    Thread.Sleep(10);
                    continue;
                }

                throw new IOException(errno == NoDeviceOrAddress ? "no one is reading the pipe" : $"it could not be opened (error {errno})");
            }

            var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
            // writes then wait for the reader as usual, so nothing is dropped
            var current = Fcntl(fd, GetFlags, 0);
            if (current >= 0)
                _ = Fcntl(fd, SetFlags, current & ~LinuxNonBlock);
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }

        return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>
    /// The whole of a regular file, or null when nothing is there. A folder, a device or a pipe, or a
    /// file longer than <paramref name="maxBytes"/>, throws an <see cref="IOException"/> saying so.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (KindOf(path))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                throw new IOException("it is a folder, not a file");
            case FileKind.Other:
                throw new IOException("it is not a regular file but a device, pipe or socket");
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            if (stream.Length > maxBytes)
                throw TooLarge(maxBytes);
            // the length is only a hint: the file may grow while it is read, so the bound is checked again
            var buffer = new byte[(int)stream.Length];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                        throw TooLarge(maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, Math.Max(4096L, buffer.Length * 2L)));
                }

                var read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0)
                    break;
                filled += read;
            }

            if (filled > maxBytes)
                throw TooLarge(maxBytes);
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
    }

    /// <summary>The text after a UTF-8 byte order mark, which many editors put before a JSON file they save.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>A size for messages: "16 MB", "64 KB", "300 bytes".</summary>
    public static string DescribeSize(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB"),
        >= 1 << 10 when bytes % (1 << 10) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    private static IOException TooLarge(int maxBytes) => new($"it is larger than {DescribeSize(maxBytes)}");

    private static FileKind KindOfUnix(string path)
    {
        if (Stat(path, out var status) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // anything else (no access, a loop of links) is left for the open to report as it is
            return errno is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Regular;
        }

        return (status.Mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    // the runtime's stat, which follows links; its status starts Flags, Mode, Uid, Gid, Size on
    // every Unix the runtime supports, and the room after them takes whatever later versions add
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, out FileStatus status);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public Padding Rest;
    }

    [InlineArray(32)]
    private struct Padding
    {
        private long _element;
    }
}
