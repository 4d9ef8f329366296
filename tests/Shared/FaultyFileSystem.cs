/*
 * Passes file operations on to the real disk and makes chosen ones fail before, after or, in
 * WriteAndFlush, partway through the work. Each operation first calls Enter, which logs the call
 * and decides on a fault, then offers that one decision to ThrowIf on both sides of the disk call,
 * so at most one side throws. The call log, the predicate and the dead flag carry over from call
 * to call, so Reset or FailAtStep has to come before a sequence whose steps are counted from 1.
 */
using Outrider.Engine.Persistence;

namespace Outrider.Engine.Tests.Persistence;

/// <summary>The real disk, with a failure injected wherever a test asks for one.</summary>
internal sealed class FaultyFileSystem : IPrefsFileSystem
{
    private readonly DiskPrefsFileSystem _disk = DiskPrefsFileSystem.Instance;
    /// <summary>
    /// Once true, Enter fails each call without consulting FailWhen, until Reset clears it.
    /// </summary>
    private bool _dead;

    public List<FileCall> Calls { get; } = [];

    /// <summary>Which calls fail; null lets everything through.</summary>
    public Func<FileCall, bool>? FailWhen { get; set; }

    public FaultMode Mode { get; set; } = FaultMode.Before;

    /// <summary>After the first fault every call fails, like a process that died mid-save.</summary>
    public bool DieOnFault { get; set; }

    public Func<string, Exception> MakeException { get; set; } = message => new IOException(message);

    /// <summary>
    /// Mode, DieOnFault and MakeException keep their values.
    /// </summary>
    public void Reset()
    {
        Calls.Clear();
        FailWhen = null;
        _dead = false;
    }

    /// <summary>Fails the <paramref name="step"/>-th call (1-based) made from now on.</summary>
    public void FailAtStep(int step, FaultMode mode, bool dieOnFault)
    {
        // Has to come first: it clears FailWhen and empties Calls, so the next call gets index 1.
        Reset();
        Mode = mode;
        DieOnFault = dieOnFault;
        // Matches a single index, so without dieOnFault the calls after that step go through
        // again.
        FailWhen = call => call.Index == step;
    }

    public bool FileExists(string path)
    {
        var fault = Enter(nameof(FileExists), path);
        ThrowIf(fault, FaultMode.Before);
        var result = _disk.FileExists(path);
        ThrowIf(fault, FaultMode.After);
        return result;
    }

    public bool DirectoryExists(string path)
    {
        var fault = Enter(nameof(DirectoryExists), path);
        ThrowIf(fault, FaultMode.Before);
        var result = _disk.DirectoryExists(path);
        ThrowIf(fault, FaultMode.After);
        return result;
    }

    public byte[]? ReadAllBytes(string path)
    {
        var fault = Enter(nameof(ReadAllBytes), path);
        ThrowIf(fault, FaultMode.Before);
        var result = _disk.ReadAllBytes(path);
        ThrowIf(fault, FaultMode.After);
        return result;
    }

    public void CreateDirectory(string path)
    {
        var fault = Enter(nameof(CreateDirectory), path);
        ThrowIf(fault, FaultMode.Before);
        _disk.CreateDirectory(path);
        ThrowIf(fault, FaultMode.After);
    }

    public void WriteAndFlush(string path, ReadOnlySpan<byte> contents)
    {
        var fault = Enter(nameof(WriteAndFlush), path);
        if (fault is { Mode: FaultMode.Torn })
        {
            // Integer division rounds down: 5 bytes leave 2 on disk, and 1 byte leaves an empty
            // write.
            _disk.WriteAndFlush(path, contents[..(contents.Length / 2)]);
            throw fault.Value.Exception;
        }

        ThrowIf(fault, FaultMode.Before);
        _disk.WriteAndFlush(path, contents);
        ThrowIf(fault, FaultMode.After);
    }

    public void WriteStraight(string path, ReadOnlySpan<byte> contents)
    {
        var fault = Enter(nameof(WriteStraight), path);
        // Enter turns Torn into Before for this operation, so a torn fault writes nothing here.
        ThrowIf(fault, FaultMode.Before);
        ((IPrefsFileSystem)_disk).WriteStraight(path, contents);
        ThrowIf(fault, FaultMode.After);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // Only the destination is logged, so a FailWhen that tests Path never sees the source.
        var fault = Enter(nameof(Move), destination);
        ThrowIf(fault, FaultMode.Before);
        _disk.Move(source, destination, overwrite);
        ThrowIf(fault, FaultMode.After);
    }

    public void Delete(string path)
    {
        var fault = Enter(nameof(Delete), path);
        ThrowIf(fault, FaultMode.Before);
        _disk.Delete(path);
        ThrowIf(fault, FaultMode.After);
    }

    private Fault? Enter(string operation, string path)
    {
        var call = new FileCall(Calls.Count + 1, operation, path);
        // Logged before the fault is decided, so failed calls also use up a step number.
        Calls.Add(call);
        var message = $"injected failure at step {call.Index}: {operation} {path}";
        if (_dead)
            return new Fault(MakeException(message), FaultMode.Before);
        if (FailWhen?.Invoke(call) != true)
            return null;
        _dead = DieOnFault;
        // a torn write is only meaningful for writes; elsewhere it fails up front
        var mode = Mode == FaultMode.Torn && operation != nameof(WriteAndFlush) ? FaultMode.Before : Mode;
        return new Fault(MakeException(message), mode);
    }

    private static void ThrowIf(Fault? fault, FaultMode when)
    {
        // A null fault, or one meant for the other side of the disk call, passes through.
        if (fault is { } f && f.Mode == when)
            throw f.Exception;
    }

    private readonly record struct Fault(Exception Exception, FaultMode Mode);
}
