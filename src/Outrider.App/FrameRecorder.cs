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
    private long _allocatedBefore;
    private long _frameStart;

    public FrameRecorder(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ticks = new long[capacity];
        _allocatedAfter = new long[capacity];
    }

    public int Capacity => _ticks.Length;

    /// <summary>Frames recorded in all.</summary>
    public int Count { get; private set; }

    /// <summary>Call once, right before the first frame.</summary>
    public void Start() => _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        var slot = Count % _ticks.Length;
        _ticks[slot] = end - _frameStart;
        _allocatedAfter[slot] = GC.GetAllocatedBytesForCurrentThread();
        Count++;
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
