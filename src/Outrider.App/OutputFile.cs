using Outrider.Engine.Persistence;

namespace Outrider.App;

/// <summary>
/// Writes what a run leaves behind (the report, screenshots) where it was asked to go, through the
/// game's one writer (<see cref="SafeWriter"/>). A regular file or a new path is written aside and
/// renamed in, so it is never left half written; through a link the file it leads to is replaced, so the
/// link stays; a folder in the way sends the file to the next free name beside it, said once. Anything else (a terminal, a pipe,
/// <c>/dev/stdout</c>, a device) is written straight: renaming over it would put a plain file in its place.
/// </summary>
internal static class OutputFile
{
    /// <summary>Writes <paramref name="contents"/> to <paramref name="path"/>; false with the reason on failure.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> contents, out string? error)
    {
        try
        {
            if (!TryPlan(path, out var target, out var straight, out error))
                return false;
            if (straight)
            {
                WriteStraight(target, contents);
                return true;
            }

            SafeWriter.Disk.Write(target, contents, Notice);
            return true;
        }
        catch (Exception e) when (SafeWriter.IsFileFailure(e))
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Has <paramref name="save"/> write a whole file (it takes the path to write to) and puts it at
    /// <paramref name="path"/>. A file is saved in place, the saver moving it in itself; for anything
    /// else it is saved in a folder of its own first and then copied across.
    /// </summary>
    public static bool TrySave(string path, Func<string, bool> save, out string? error)
    {
        ArgumentNullException.ThrowIfNull(save);
        DirectoryInfo? scratch = null;
        try
        {
            if (!TryPlan(path, out var target, out var straight, out error))
                return false;
            if (!straight)
                return Saved(save(target), out error);

            scratch = Directory.CreateTempSubdirectory("outrider-");
            var aside = Path.Combine(scratch.FullName, "output" + Path.GetExtension(target));
            if (!save(aside))
                return Saved(false, out error);
            WriteStraight(target, File.ReadAllBytes(aside));
            return true;
        }
        catch (Exception e) when (SafeWriter.IsFileFailure(e))
        {
            error = e.Message;
            return false;
        }
        finally
        {
            try
            {
                scratch?.Delete(recursive: true);
            }
            catch (Exception e) when (SafeWriter.IsFileFailure(e))
            {
                // a left-over scratch folder in the temp folder harms nothing
            }
        }
    }

    /// <summary>
    /// A stream for a file written as it comes (the sound capture), placed as <see cref="TryWrite"/> places a
    /// file: a terminal, a pipe or a device written straight (a pipe no one opens for reading fails after a short wait), a file
    /// through a temporary name that takes its place when the stream closes.
    /// </summary>
    public static Stream OpenStream(string path)
    {
        if (!TryPlan(path, out var target, out var straight, out var error))
            throw new IOException(error);
        return straight ? LocalFile.OpenStraight(target) : SafeWriter.Disk.OpenStream(target, Notice, FolderInTheWay.NextFreeName);
    }

    /// <summary>Whether <paramref name="path"/> leads where this process's descriptor <paramref name="descriptor"/> (1 stdout, 2 stderr) does.</summary>
    public static bool SharesStream(string path, int descriptor)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var own = FinalTarget(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"/proc/self/fd/{descriptor}"));
        return own is not null && string.Equals(FinalTarget(path), own, StringComparison.Ordinal);
    }

    private static string? FinalTarget(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (SafeWriter.IsFileFailure(e))
        {
            return null;
        }
    }

    /// <summary>Where the bytes go, and whether straight there or through a rename.</summary>
    private static bool TryPlan(string path, out string target, out bool straight, out string? error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        target = full;
        straight = true;
        error = null;
        // /dev/stdout and its kin name this process's own output, even when that was sent to a file
        if (!OperatingSystem.IsWindows() && LeadsToADescriptor(full))
            return true;
        straight = false;
        switch (LocalFile.KindOf(full))
        {
            case FileKind.Directory:
                // a folder in the way: the next free name beside it, said once
                target = SafeWriter.Disk.PlaceFor(full, Notice);
                return true;
            case FileKind.Other:
                straight = true;
                return true;
            case FileKind.Missing:
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                return true;
        }

        // a regular file, perhaps through links: the file they lead to is the one replaced
        var final = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName;
        if (final is not null)
        {
            if (LocalFile.KindOf(final) == FileKind.Regular)
                target = final;
            else
                straight = true;
        }

        return true;
    }

    private static void WriteStraight(string target, ReadOnlySpan<byte> contents)
    {
        // a pipe or device as it is (a pipe no one reads fails after a short wait instead of blocking); output sent to a
        // file is never truncated or replaced but added at the end, so it keeps what came before
        using var stream = LocalFile.KindOf(target) == FileKind.Other
            ? LocalFile.OpenStraight(target)
            : new FileStream(target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Write(contents);
    }

    /// <summary>Whether <paramref name="full"/>, or a link on the way from it, names one of the process's open descriptors.</summary>
    private static bool LeadsToADescriptor(string full)
    {
        var hop = full;
        // the kernel gives up on chains longer than this too
        for (var links = 0; links < 40; links++)
        {
            if (NamesADescriptor(hop))
                return true;
            var next = new FileInfo(hop).LinkTarget;
            if (next is null)
                return false;
            hop = Path.GetFullPath(next, Path.GetDirectoryName(hop) ?? "/");
        }

        return false;
    }

    private static bool NamesADescriptor(string path)
    {
        if (path is "/dev/stdout" or "/dev/stderr" || path.StartsWith("/dev/fd/", StringComparison.Ordinal)
            || path.StartsWith("/proc/self/fd/", StringComparison.Ordinal) || path.StartsWith("/proc/thread-self/fd/", StringComparison.Ordinal))
        {
            return true;
        }

        // /proc/<pid>/fd/<n>
        if (!path.StartsWith("/proc/", StringComparison.Ordinal))
            return false;
        var rest = path.AsSpan("/proc/".Length);
        var slash = rest.IndexOf('/');
        return slash > 0 && !rest[..slash].ContainsAnyExceptInRange('0', '9') && rest[slash..].StartsWith("/fd/", StringComparison.Ordinal);
    }

    private static void Notice(string message) => Console.Error.WriteLine($"Outrider: {Printable.Of(message, 400)}");

    private static bool Saved(bool saved, out string? error)
    {
        error = saved ? null : "it could not be made (the log says why)";
        return saved;
    }
}
