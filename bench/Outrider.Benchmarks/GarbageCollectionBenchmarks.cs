using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine;

namespace Outrider.Benchmarks;

/// <summary>
/// What one forced, blocking full collection costs: on a freshly loaded title scene, and on a heap the size
/// of a real driving scene's. This decides whether any component may force collections while driving.
/// </summary>
[MemoryDiagnoser]
[GcServer(false)]
[GcConcurrent(false)] // the game runs workstation, non-concurrent GC (Outrider.App.csproj)
public class GarbageCollectionBenchmarks
{
    private World _world = null!;
    private DrivingHeap? _heap;

    [GlobalSetup(Target = nameof(FullCollectAfterTitleLoad))]
    public void SetupTitle()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        if (!_world.Scenes.LoadSceneNow(0))
            throw new InvalidOperationException("The title scene did not load.");
        _world.Frame(1f / 60f);
        ReportHeap();
    }

    [GlobalSetup(Targets = [nameof(FullCollectDrivingHeap), nameof(Gen0CollectDrivingHeap)])]
    public void SetupDriving()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        if (!_world.Scenes.LoadSceneNow(3))
            throw new InvalidOperationException("The hub scene did not load.");
        _world.Frame(1f / 60f);
        _heap = DrivingHeap.Build();
        ReportHeap();
    }

    [GlobalCleanup]
    public void Cleanup() => GC.KeepAlive(_heap);

    [Benchmark]
    public void FullCollectAfterTitleLoad() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    [Benchmark]
    public void FullCollectDrivingHeap() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    /// <summary>For scale: the young-generation collection that ordinary small garbage costs.</summary>
    [Benchmark]
    public void Gen0CollectDrivingHeap() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    private static void ReportHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine($"// Live heap: {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB managed, {info.HeapSizeBytes / (1024.0 * 1024.0):F1} MB heap");
    }
}
