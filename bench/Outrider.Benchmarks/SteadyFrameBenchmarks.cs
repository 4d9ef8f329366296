using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>One frame of a loaded scene once it has settled; the game's steady path, which must not allocate.</summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private World _world = null!;

    /// <summary>The title, the Desert menu with its showroom, the Desert hub and a Dunes track with the driving overlay.</summary>
    [Params(0, 1, 3, 41)]
    public int BuildIndex { get; set; }

    /// <summary>With the settings panel open over the scene: the most widgets the menus draw at once.</summary>
    [Params(false, true)]
    public bool Settings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        if (!_world.Scenes.LoadSceneNow(BuildIndex))
            throw new InvalidOperationException($"Scene {BuildIndex} did not load.");
        if (Settings)
            _world.Find(ObjectNames.MenuRoot)!.GetComponent<ShowPanelsExt>()!.ShowPausePanel();
        for (var i = 0; i < 10; i++)
            _world.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60f);
}
