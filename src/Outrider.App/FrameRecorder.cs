using System.Diagnostics;

namespace Outrider.App;

/// <summary>
/// Per-frame wall time and the main thread's allocation counter, kept in arrays made up front so
/// measuring allocates nothing. A run longer than the arrays keeps its most recent frames.
/// </summary>
internal sealed class FrameRecorder
{
    public const int DefaultCapacity = 1 << 16;

    private readonly long[] _ticks;
    private readonly long[] _allocatedAfter;
    private readonly int[] _scenes;
    private readonly sbyte[] _collected;
    private readonly int[] _collectionsBefore = new int[3];
    private long _allocatedBefore;
    private long _frameStart;

    public FrameRecorder(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ticks = new long[capacity];
        _allocatedAfter = new long[capacity];
        _scenes = new int[capacity];
        _collected = new sbyte[capacity];
    }

    public int Capacity => _ticks.Length;

    /// <summary>Frames recorded in all.</summary>
    public int Count { get; private set; }

    /// <summary>Call once, right before the first frame.</summary>
    public void Start()
    {
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var gen = 0; gen < _collectionsBefore.Length; gen++)
            _collectionsBefore[gen] = GC.CollectionCount(gen);
    }

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame; <paramref name="scene"/> is the scene active once it is over (a load switches at a frame's end).</summary>
    public void EndFrame(int scene = 0)
    {
        var end = Stopwatch.GetTimestamp();
        var slot = Count % _ticks.Length;
        _ticks[slot] = end - _frameStart;
        _allocatedAfter[slot] = GC.GetAllocatedBytesForCurrentThread();
        _scenes[slot] = scene;
        // the oldest generation collected during the frame, −1 for none
        sbyte collected = -1;
        for (var gen = 0; gen < _collectionsBefore.Length; gen++)
        {
            var now = GC.CollectionCount(gen);
            if (now != _collectionsBefore[gen])
                collected = (sbyte)gen;
            _collectionsBefore[gen] = now;
        }

        _collected[slot] = collected;
        Count++;
    }

    /// <summary>Wall milliseconds of frame <paramref name="frame"/> (0-based over the run), or 0 when it is no longer kept.</summary>
    public double FrameMs(int frame) => IsKept(frame) ? _ticks[frame % _ticks.Length] * 1000.0 / Stopwatch.Frequency : 0;

    private bool IsKept(int frame) => frame >= 0 && frame < Count && frame >= Count - _ticks.Length;

    /// <summary>
    /// Each scene change among the kept frames: the scene, the frame that loaded it, and the wall time of
    /// that frame and the next (the load, then the first frame of the new scene, its starts and uploads).
    /// </summary>
    public List<SceneEntry> SceneEntries()
    {
        var entries = new List<SceneEntry>();
        var first = Math.Max(1, Count - _ticks.Length + 1);
        for (var frame = first; frame < Count; frame++)
        {
            var scene = _scenes[frame % _scenes.Length];
            if (scene != _scenes[(frame - 1) % _scenes.Length])
                entries.Add(new SceneEntry(scene, frame, FrameMs(frame) + FrameMs(frame + 1)));
        }

        return entries;
    }

    /// <summary>The <paramref name="count"/> longest kept frames, longest first.</summary>
    public List<SlowFrame> Slowest(int count)
    {
        var kept = Math.Min(Count, _ticks.Length);
        var frames = new List<SlowFrame>(kept);
        for (var frame = Count - kept; frame < Count; frame++)
            frames.Add(new SlowFrame(frame, FrameMs(frame), _scenes[frame % _scenes.Length], _collected[frame % _collected.Length]));
        frames.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        return frames.GetRange(0, Math.Min(count, frames.Count));
    }

    /// <summary>The kept frames in which a full (generation 2) collection ran.</summary>
    public List<int> FramesWithFullCollections()
    {
        var frames = new List<int>();
        for (var frame = Math.Max(0, Count - _ticks.Length); frame < Count; frame++)
        {
            if (_collected[frame % _collected.Length] == 2)
                frames.Add(frame);
        }

        return frames;
    }

    /// <summary>Wall milliseconds that <paramref name="fraction"/> of the kept frames stayed within (nearest rank).</summary>
    public double FrameMsPercentile(double fraction)
    {
        var kept = Math.Min(Count, _ticks.Length);
        if (kept == 0)
            return 0;
        var sorted = new long[kept];
        Array.Copy(_ticks, sorted, kept);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * kept) - 1;
        return sorted[Math.Clamp(rank, 0, kept - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Mean wall milliseconds of the kept frames.</summary>
    public double FrameMsMean()
    {
        var kept = Math.Min(Count, _ticks.Length);
        if (kept == 0)
            return 0;
        long sum = 0;
        for (var i = 0; i < kept; i++)
            sum += _ticks[i];
        return sum * 1000.0 / Stopwatch.Frequency / kept;
    }

    /// <summary>
    /// Managed bytes the main thread allocated per frame over the second half of the run (over the
    /// kept frames when the run outgrew them): warm-up and scene loading stay out of the figure.
    /// </summary>
    public double AllocatedBytesPerFrameSecondHalf()
    {
        if (Count == 0)
            return 0;
        var from = Math.Max(Count / 2, Count - _ticks.Length + 1);
        var frames = Count - from;
        if (frames <= 0)
            return 0;
        return (AllocatedAfter(Count) - AllocatedAfter(from)) / (double)frames;
    }

    /// <summary>The allocation counter after frame <paramref name="frame"/> (1-based; 0 is before the first).</summary>
    private long AllocatedAfter(int frame) => frame == 0 ? _allocatedBefore : _allocatedAfter[(frame - 1) % _allocatedAfter.Length];
}

/// <summary>A scene coming in: the frame that loaded it and what that frame and the next took together.</summary>
internal readonly record struct SceneEntry(int Scene, int Frame, double Ms);

/// <summary>A long frame: when, how long, the scene it ended in, and the oldest generation collected in it (−1 none).</summary>
internal readonly record struct SlowFrame(int Frame, double Ms, int Scene, int Collected)
{
    /// <summary>The frame's drawing passes by name (milliseconds), when the run drew them.</summary>
    public IReadOnlyList<(string Pass, double Ms)> Passes { get; init; } = [];
}
