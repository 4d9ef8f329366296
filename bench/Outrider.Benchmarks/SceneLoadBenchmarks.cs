using System.Globalization;
using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine;

namespace Outrider.Benchmarks;

/// <summary>
/// Replace-loads of build-list scenes. Each operation loads the next scene of <see cref="Scenes"/> and runs the frame
/// after it: that frame runs the new scene's Starts and is where the engine drops the old scene's objects from its
/// lists, as it does in the game.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private World _world = null!;
    private int[] _sequence = [];
    private int _next;

    /// <summary>
    /// Build indices loaded in turn: "0,3" swaps the title for the desert hub and back; one index reloads it.
    /// 5 and 12 are the Desert's shortest and longest tracks, 4 and 28 the Desert's and the Moon's fuel runs (goal: 100 ms
    /// each); "5,12" goes from one track to the other.
    /// </summary>
    [Params("0,3", "0", "1", "3", "4", "5", "12", "5,12", "28", "29", "48")]
    public string Scenes { get; set; } = "0";

    [GlobalSetup]
    public void Setup()
    {
        _sequence = [.. Scenes.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        _world.Scenes.LoadSceneNow(_sequence[^1]);
        _world.Frame(1f / 60f);
    }

    [Benchmark]
    public bool LoadAndFrame()
    {
        var index = _sequence[_next];
        _next = (_next + 1) % _sequence.Length;
        var loaded = _world.Scenes.LoadSceneNow(index);
        _world.Frame(1f / 60f);
        return loaded;
    }
}
