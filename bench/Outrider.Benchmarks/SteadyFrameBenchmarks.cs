using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine.Core;

namespace Outrider.Benchmarks;

/// <summary>One frame of a loaded scene once it has settled; the game's steady path, which must not allocate.</summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private World _world = null!;

    /// <summary>The title scene and a region scene with props.</summary>
    [Params(0, 3)]
    public int BuildIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        if (!_world.Scenes.LoadSceneNow(BuildIndex))
            throw new InvalidOperationException($"Scene {BuildIndex} did not load.");
        for (var i = 0; i < 10; i++)
            _world.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60f);
}
