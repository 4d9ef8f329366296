using System.Diagnostics;

namespace Outrider.Engine.Audio;

/// <summary>
/// Where the mix goes: a sound card, or nothing. The mixing thread asks <see cref="WantsChunk"/> and,
/// when it says yes, hands over <see cref="ChunkFrames"/> frames of 48 kHz stereo 16-bit samples.
/// Both are called on the mixing thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Frames per <see cref="Submit"/>: a whole number of <see cref="SoftwareMixer.BlockFrames"/>.</summary>
    int ChunkFrames { get; }

    bool WantsChunk();

    void Submit(ReadOnlySpan<short> interleaved);
}

/// <summary>
/// No sound card: takes the mix at the pace a device would, against the clock, and drops it, so the
/// game runs the same with sound or without.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _submitted;

    public SilentAudioDevice(int chunkFrames = 1024)
    {
        if (chunkFrames <= 0 || chunkFrames % SoftwareMixer.BlockFrames != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkFrames), chunkFrames, "A chunk is a whole number of mixer blocks.");
        ChunkFrames = chunkFrames;
    }

    public string Name => "silent output";

    public int ChunkFrames { get; }

    /// <summary>Frames taken so far.</summary>
    public long FramesTaken => Interlocked.Read(ref _submitted);

    // a device keeps about one chunk queued ahead of what it plays
    public bool WantsChunk() => _submitted < _clock.Elapsed.TotalSeconds * SoftwareMixer.SampleRate + ChunkFrames;

    public void Submit(ReadOnlySpan<short> interleaved) => Interlocked.Add(ref _submitted, interleaved.Length / SoftwareMixer.Channels);

    public void Dispose()
    {
    }
}

/// <summary>
/// Takes a copy of everything mixed, as 48 kHz stereo 16-bit samples, in the order mixed. Called on the
/// thread that mixes; disposed when the world's sound closes.
/// </summary>
public interface IAudioCapture : IDisposable
{
    void Write(ReadOnlySpan<short> samples);
}
