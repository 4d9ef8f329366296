using BenchmarkDotNet.Attributes;
using Outrider.Engine;
using Outrider.Engine.Core;

namespace Outrider.Benchmarks;

/// <summary>The Update pass over 1,000 behaviours of eight classes, against a plain loop making the same virtual calls.</summary>
[MemoryDiagnoser]
public class MixedDispatchBenchmarks
{
    private const int BehaviourCount = 1000;

    private static readonly Func<GameObject, Behaviour>[] Makers =
    [
        go => go.AddComponent<MixedA>(), go => go.AddComponent<MixedB>(), go => go.AddComponent<MixedC>(), go => go.AddComponent<MixedD>(),
        go => go.AddComponent<MixedE>(), go => go.AddComponent<MixedF>(), go => go.AddComponent<MixedG>(), go => go.AddComponent<MixedH>(),
    ];

    private World _world = null!;
    private Behaviour[] _behaviours = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _behaviours = new Behaviour[BehaviourCount];
        // a seeded shuffle of the classes, as a scene's creation order would mix them
        var random = new Random(7);
        for (var i = 0; i < _behaviours.Length; i++)
            _behaviours[i] = Makers[random.Next(Makers.Length)](_world.CreateObject("Mixed"));
        _world.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var behaviours = _behaviours;
        for (var i = 0; i < behaviours.Length; i++)
            behaviours[i].Update();
    }

    [Benchmark]
    public void WorldDispatch() => _world.DispatchUpdate();
}
