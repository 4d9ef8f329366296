using System.Diagnostics;

namespace Outrider.Engine.Raylib;

/// <summary>The stages of a drawn frame, in the order they run.</summary>
public enum RenderPass
{
    /// <summary>Clearing, the sky, the stars and setting up the view.</summary>
    Scene,

    /// <summary>The ground's chunks.</summary>
    Terrain,

    /// <summary>Meshes, sprites and particles.</summary>
    Meshes,

    /// <summary>The scene picture through the camera's image effects and onto the window.</summary>
    PostEffect,

    /// <summary>The immediate-mode GUI over it.</summary>
    Gui,

    /// <summary>Handing the frame to the window (the buffer swap and the window's events).</summary>
    Present,

    /// <summary>Waiting for the frame-rate target; nothing under <c>--uncapped</c>.</summary>
    Wait,
}

/// <summary>
/// Wall time of each <see cref="RenderPass"/> of every frame, kept in arrays made up front so that
/// measuring allocates nothing; a run longer than the arrays keeps its most recent frames. Without
/// <see cref="FinishEachPass"/> a pass is the time the main thread spent issuing it, and the GPU may
/// still be drawing it while the next is issued; with it, each pass is waited for before the next.
/// </summary>
public sealed class RenderTimings
{
    public const int DefaultCapacity = 1 << 16;

    public static readonly int PassCount = Enum.GetValues<RenderPass>().Length;

    private readonly long[][] _ticks;
    private readonly int[] _triangles;
    private readonly int[] _draws;
    private readonly int[] _terrainTriangles;
    private readonly int[] _chunks;
    private long _mark;
    private int _slot;

    public RenderTimings(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ticks = new long[PassCount][];
        for (var i = 0; i < _ticks.Length; i++)
            _ticks[i] = new long[capacity];
        _triangles = new int[capacity];
        _draws = new int[capacity];
        _terrainTriangles = new int[capacity];
        _chunks = new int[capacity];
    }

    /// <summary>Waits for the GPU after each pass, so passes are timed one at a time instead of overlapping.</summary>
    public bool FinishEachPass { get; init; }

    public int Capacity => _triangles.Length;

    /// <summary>Frames recorded in all.</summary>
    public int Count { get; private set; }

    internal void BeginFrame()
    {
        _slot = Count % Capacity;
        for (var i = 0; i < _ticks.Length; i++)
            _ticks[i][_slot] = 0;
        _triangles[_slot] = 0;
        _draws[_slot] = 0;
        _terrainTriangles[_slot] = 0;
        _chunks[_slot] = 0;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="pass"/>: the time since the last mark goes to it.</summary>
    internal void End(RenderPass pass)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)pass][_slot] += now - _mark;
        _mark = now;
    }

    /// <summary>Starts timing afresh without counting the time since the last mark (for a wait that is timed apart).</summary>
    internal void Restart() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Size of the scene target in the last frame drawn.</summary>
    public (int Width, int Height) TargetSize { get; private set; }

    internal void AddDrawn(int meshTriangles, int meshDraws, int terrainTriangles, int terrainChunks, (int Width, int Height) target)
    {
        TargetSize = target;
        _triangles[_slot] += meshTriangles;
        _draws[_slot] += meshDraws;
        _terrainTriangles[_slot] += terrainTriangles;
        _chunks[_slot] += terrainChunks;
    }

    internal void EndFrame() => Count++;

    private int Kept => Math.Min(Count, Capacity);

    /// <summary>Milliseconds that <paramref name="fraction"/> of the kept frames stayed within for <paramref name="pass"/> (nearest rank).</summary>
    public double PercentileMs(RenderPass pass, double fraction)
    {
        var kept = Kept;
        if (kept == 0)
            return 0;
        var sorted = new long[kept];
        Array.Copy(_ticks[(int)pass], sorted, kept);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * kept) - 1;
        return sorted[Math.Clamp(rank, 0, kept - 1)] * 1000.0 / Stopwatch.Frequency;
    }

    public double MeanMs(RenderPass pass)
    {
        var kept = Kept;
        if (kept == 0)
            return 0;
        long sum = 0;
        var ticks = _ticks[(int)pass];
        for (var i = 0; i < kept; i++)
            sum += ticks[i];
        return sum * 1000.0 / Stopwatch.Frequency / kept;
    }

    /// <summary>Milliseconds of <paramref name="pass"/> in the frame <paramref name="framesAgo"/> frames back (0 the last), or 0 when not kept.</summary>
    public double FrameMs(RenderPass pass, int framesAgo)
    {
        if (framesAgo < 0 || framesAgo >= Kept)
            return 0;
        return _ticks[(int)pass][(Count - 1 - framesAgo) % Capacity] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Mesh triangles (not the ground's) drawn per frame, on average over the kept frames.</summary>
    public double MeanMeshTriangles => Mean(_triangles);

    /// <summary>Meshes drawn per frame (each one draw), on average over the kept frames.</summary>
    public double MeanMeshDraws => Mean(_draws);

    /// <summary>Ground triangles drawn per frame, skirts included, on average over the kept frames.</summary>
    public double MeanTerrainTriangles => Mean(_terrainTriangles);

    /// <summary>Terrain chunks drawn per frame, on average over the kept frames.</summary>
    public double MeanTerrainChunks => Mean(_chunks);

    private double Mean(int[] values)
    {
        var kept = Kept;
        if (kept == 0)
            return 0;
        long sum = 0;
        for (var i = 0; i < kept; i++)
            sum += values[i];
        return sum / (double)kept;
    }
}
