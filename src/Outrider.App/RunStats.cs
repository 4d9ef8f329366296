/*
 * Begin stores a timestamp and collection counts as a baseline and End turns them into
 * differences, so the figures need both calls, in that order.
 */
using System.Diagnostics;

namespace Outrider.App;

/// <summary>Whole-run figures: wall time and garbage collections per generation from the first frame to the last.</summary>
internal sealed class RunStats
{
    private readonly int[] _collectionsAtStart = new int[3];
    private long _start;
    private long _end;

    public double WallSeconds => (_end - _start) / (double)Stopwatch.Frequency;

    public int[] Collections { get; } = new int[3];

    public void Begin(FrameRecorder recorder)
    {
        for (var gen = 0; gen < _collectionsAtStart.Length; gen++)
            _collectionsAtStart[gen] = GC.CollectionCount(gen);
        _start = Stopwatch.GetTimestamp();
        // Makes WallSeconds read 0 until End runs, not a negative span.
        _end = _start;
        recorder.Start();
    }

    public void End()
    {
        _end = Stopwatch.GetTimestamp();
        // Counts run from process start, so 12 at Begin and 15 now gives 3.
        for (var gen = 0; gen < Collections.Length; gen++)
            Collections[gen] = GC.CollectionCount(gen) - _collectionsAtStart[gen];
    }
}
