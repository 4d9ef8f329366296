using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The best run of a track as a file beside the preferences ("DSTT1.ghost"). Little-endian:
/// <code>
///   0  "ORGH"            magic
///   4  u16               version (1)
///   6  8 bytes           track name, ASCII, zero-padded ("DSTT1"; a player's course "P" + 7 hex of its file's hash)
///  14  u8                vehicle code 1..255
///  15  u8                samples per second
///  16  u32               sample count (at least 1)
///  20  f32               the run's finish time, seconds
///  24  3 × f32           where the first sample stands
///  36  count × 10 bytes  samples: x, y, z as i16 centimetres moved since the sample before
///                        (the first: 0, 0, 0), then the rotation as smallest-three in 32 bits
///  end 8 bytes           the first 8 bytes of SHA-256 over everything before
/// </code>
/// A new best's ghost is staged with the store's save ("DSTT1.ghost.next", moved in once prefs.json holds
/// the best), so the best time and its ghost are one commit; the finish time in the file is what ties it to the best.
/// A 3-minute run at 30 samples a second is 54 KB. A file that is not exactly this (short, long, a
/// flipped byte, another version or track, too big) is ignored with one warning, never trusted.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;
    public const string Extension = ".ghost";
    public const int HeaderBytes = 36;
    public const int SampleBytes = 10;
    public const int ChecksumBytes = 8;
    private const int NameBytes = 8;

    // a ghost's finish must be the stored best, give or take float text round trips
    private const float SameTime = 0.0005f;

    /// <summary>The longest file read: ten minutes of samples and then some.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The highest vehicle code the file's one byte holds.</summary>
    public const int LastVehicleCode = byte.MaxValue;

    private static ReadOnlySpan<byte> Magic => "ORGH"u8;

    public static string PathFor(string folder, TrackId track)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        return Path.Combine(folder, track.Name + Extension);
    }

    /// <summary>
    /// The name the header holds: a shipped track's ("DSTT1"); for a player's course, which may be named at
    /// length, "P" and the start of its file's hash, so a ghost of the course before an edit is not shown on it.
    /// </summary>
    private static string TagOf(TrackId track) => track.IsShipped ? track.Name : "P" + track.Course!.Hash.PadRight(7, '0')[..7];

    public static int FileBytes(int sampleCount) => HeaderBytes + sampleCount * SampleBytes + ChecksumBytes;

    /// <summary>The whole file for a run; <paramref name="samples"/> holds <paramref name="sampleCount"/> encoded samples.</summary>
    public static byte[] Encode(TrackId track, int vehicleCode, int sampleRate, float runTime, Vector3 origin, ReadOnlySpan<byte> samples, int sampleCount)
    {
        if (!track.IsValid)
            throw new ArgumentException("No track.", nameof(track));
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(samples.Length, sampleCount * SampleBytes, nameof(samples));
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, byte.MaxValue);
        var bytes = new byte[FileBytes(sampleCount)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        Encoding.ASCII.GetBytes(TagOf(track), span.Slice(6, NameBytes));
        span[14] = (byte)Math.Clamp(vehicleCode, 0, LastVehicleCode);
        span[15] = (byte)sampleRate;
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], (uint)sampleCount);
        BinaryPrimitives.WriteSingleLittleEndian(span[20..], runTime);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[28..], origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[32..], origin.Z);
        samples[..(sampleCount * SampleBytes)].CopyTo(span[HeaderBytes..]);
        var body = span[..^ChecksumBytes];
        Checksum(body, span[^ChecksumBytes..]);
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/> when it is a whole, unchanged ghost of <paramref name="track"/>; else null and what is wrong.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> bytes, TrackId track, out string? problem)
    {
        problem = Check(bytes, track);
        if (problem is not null)
            return null;
        var count = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]);
        var origin = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(bytes[24..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[28..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[32..]));
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        int x = 0, y = 0, z = 0;
        for (var i = 0; i < count; i++)
        {
            var sample = bytes.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            x += BinaryPrimitives.ReadInt16LittleEndian(sample);
            y += BinaryPrimitives.ReadInt16LittleEndian(sample[2..]);
            z += BinaryPrimitives.ReadInt16LittleEndian(sample[4..]);
            positions[i] = origin + new Vector3(x, y, z) * 0.01f;
            rotations[i] = SmallestThree.Unpack(BinaryPrimitives.ReadUInt32LittleEndian(sample[6..]));
        }

        return new GhostTrack(track, bytes[14], bytes[15], BinaryPrimitives.ReadSingleLittleEndian(bytes[20..]), positions, rotations);
    }

    /// <summary>
    /// The ghost saved for <paramref name="track"/> in <paramref name="folder"/>, or null: none saved, or
    /// one that cannot be trusted, which is said once in <paramref name="log"/> and left as it is.
    /// </summary>
    public static GhostTrack? Read(string folder, TrackId track, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(folder))
            return null;
        return ReadFile(PathFor(folder, track), track, log);
    }

    private static GhostTrack? ReadFile(string path, TrackId track, Log log)
    {
        byte[]? bytes;
        try
        {
            bytes = LocalFile.ReadRegular(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ghost {Quoted(path)} could not be read ({e.Message}); racing without it.");
            return null;
        }

        if (bytes is null)
            return null;
        var ghost = Decode(bytes, track, out var problem);
        if (ghost is null)
            log.Warning($"Ghost {Quoted(path)} is not usable ({problem}); racing without it.");
        return ghost;
    }

    /// <summary>
    /// The ghost of the run that set <paramref name="bestTime"/>: the file itself, or the one staged beside
    /// it ("DSTT1.ghost.next") when a kill came between saving the best time and moving its ghost into
    /// place, which is then moved in. Null when neither is that run's; a file that cannot be trusted is said once.
    /// </summary>
    public static GhostTrack? ReadBest(string folder, TrackId track, float bestTime, Log log, SafeWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(folder))
            return null;
        var ghost = Read(folder, track, log);
        if (ghost is not null && Matches(ghost, bestTime))
            return ghost;
        var path = PathFor(folder, track);
        var staged = StagedPath(folder, track);
        if (LocalFile.KindOf(staged) != FileKind.Regular)
            return null;
        var next = ReadFile(staged, track, log);
        if (next is null || !Matches(next, bestTime))
            return null;
        if (writer is not null)
        {
            try
            {
                writer.Promote(staged, path);
            }
            catch (Exception e) when (SafeWriter.IsFileFailure(e))
            {
                log.Warning($"Ghost {Quoted(staged)} could not be moved into place ({e.Message}); it is read from there.");
            }
        }

        return next;
    }

    /// <summary>
    /// Saves a new best run's ghost as part of the store's next save, when the store keeps its file in
    /// <paramref name="folder"/>: written whole aside now and moved in once prefs.json holds the new best
    /// (<see cref="PrefsStore.StageFile"/>). <paramref name="committedBest"/> is the best time before this run,
    /// whose ghost, if still only staged, is moved in first so the new one never writes over it.
    /// Elsewhere (a store in memory) it is written straight away.
    /// </summary>
    public static bool Stage(PrefsStore store, string folder, TrackId track, float committedBest, ReadOnlySpan<byte> contents, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(folder))
            return false;
        if (store.DataFolder is not { } dataFolder
            || !string.Equals(Path.GetFullPath(dataFolder), Path.GetFullPath(folder), StringComparison.Ordinal))
        {
            return Write(folder, track, contents, log);
        }

        PromoteCommitted(folder, track, committedBest, store.Writer, log);
        return store.StageFile(track.Name + Extension, contents);
    }

    /// <summary>
    /// Saves a ghost file whole or not at all, through the game's writer. Anything but a regular file in
    /// its place is left alone. False (and one warning) on failure.
    /// </summary>
    public static bool Write(string folder, TrackId track, ReadOnlySpan<byte> contents, Log log, SafeWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(folder))
            return false;
        var path = PathFor(folder, track);
        writer ??= SafeWriter.Disk;
        try
        {
            if (writer.FileSystem.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
                throw new IOException("something other than a file is in its place");
            writer.Write(path, contents, log.Warning);
            return true;
        }
        catch (Exception e) when (SafeWriter.IsFileFailure(e))
        {
            log.Warning($"Ghost {Quoted(path)} could not be saved ({e.Message}); the best time is kept without it.");
            return false;
        }
    }

    // the saved best's ghost still waiting under its staged name is moved in, once both files are checked whole
    private static void PromoteCommitted(string folder, TrackId track, float committedBest, SafeWriter writer, Log log)
    {
        var staged = StagedPath(folder, track);
        if (LocalFile.KindOf(staged) != FileKind.Regular || RunTimeOf(PathFor(folder, track), track) is { } kept && Near(kept, committedBest))
            return;
        if (RunTimeOf(staged, track) is not { } waiting || !Near(waiting, committedBest))
            return;
        try
        {
            writer.Promote(staged, PathFor(folder, track));
        }
        catch (Exception e) when (SafeWriter.IsFileFailure(e))
        {
            log.Warning($"Ghost {Quoted(staged)} could not be moved into place ({e.Message}); the new best's ghost is saved without it.");
        }
    }

    // the finish time of a whole ghost file of the track, or null; what is wrong with it is for the reader to say
    private static float? RunTimeOf(string path, TrackId track)
    {
        try
        {
            var bytes = LocalFile.ReadRegular(path, MaxFileBytes);
            return bytes is not null && Check(bytes, track) is null ? BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(20)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= SameTime;

    private static string StagedPath(string folder, TrackId track) => Path.Combine(folder, PrefsStore.StagedName(track.Name + Extension));

    private static bool Matches(GhostTrack ghost, float bestTime) => Near(ghost.RunTime, bestTime);

    private static string Quoted(string path) => LogText.Safe(path);

    private static string? Check(ReadOnlySpan<byte> bytes, TrackId track)
    {
        if (bytes.Length < FileBytes(1))
            return "too short";
        if (!bytes[..4].SequenceEqual(Magic))
            return "not a ghost file";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            return $"version {version}, not {Version}";
        var count = BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]);
        if (count < 1 || count > (MaxFileBytes - HeaderBytes - ChecksumBytes) / SampleBytes || bytes.Length != FileBytes((int)count))
            return "its length does not match its sample count";
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        Checksum(bytes[..^ChecksumBytes], sum);
        if (!sum.SequenceEqual(bytes[^ChecksumBytes..]))
            return "its checksum does not match";
        Span<byte> name = stackalloc byte[NameBytes];
        name.Clear();
        Encoding.ASCII.GetBytes(TagOf(track), name);
        if (!bytes.Slice(6, NameBytes).SequenceEqual(name))
            return "it belongs to another track";
        if (bytes[14] < SaveKeys.FirstVehicleCode)
            return "no vehicle";
        if (bytes[15] == 0)
            return "no sample rate";
        var runTime = BinaryPrimitives.ReadSingleLittleEndian(bytes[20..]);
        if (!float.IsFinite(runTime) || runTime < 0f)
            return "no finish time";
        for (var offset = 24; offset < HeaderBytes; offset += 4)
        {
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(bytes[offset..])))
                return "no start point";
        }

        return null;
    }

    private static void Checksum(ReadOnlySpan<byte> body, Span<byte> destination)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body, hash);
        hash[..ChecksumBytes].CopyTo(destination);
    }

}
