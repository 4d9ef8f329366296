using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// Every scene of the build list, replace-loaded over itself with the menu root kept, plus the
/// frame after it (the new scene's Starts and the old scene's clean-up). The goal is a median
/// under 150 ms for each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 7)]
public class EverySceneLoadBenchmarks
{
    private World _world = null!;

    public static IEnumerable<int> Indices => Enumerable.Range(0, LevelCatalogue.SceneCount);

    [ParamsSource(nameof(Indices))]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        // the title first, as a player starts, so the menu root is there and kept
        _world.Scenes.LoadSceneNow(0);
        _world.Frame(1f / 60f);
        _world.Scenes.LoadSceneNow(Scene);
        _world.Frame(1f / 60f);
        if (_world.Log.ErrorCount > 0)
            throw new InvalidOperationException($"scene {Scene} logged {_world.Log.ErrorCount} errors while loading");
    }

    [Benchmark]
    public bool LoadAndFrame()
    {
        var loaded = _world.Scenes.LoadSceneNow(Scene);
        _world.Frame(1f / 60f);
        return loaded;
    }
}
