using BenchmarkDotNet.Attributes;
using Outrider.Engine;
using Outrider.Engine.Core;

namespace Outrider.Benchmarks;

/// <summary>What the world's Update pass costs over a hand-written loop making the same 1,000 virtual calls.</summary>
[MemoryDiagnoser]
public class BehaviourDispatchBenchmarks
{
    private const int BehaviourCount = 1000;

    private World _world = null!;
    private Behaviour[] _behaviours = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _behaviours = new Behaviour[BehaviourCount];
        for (var i = 0; i < _behaviours.Length; i++)
            _behaviours[i] = _world.CreateObject("Accumulator").AddComponent<Accumulator>();

        // the first frame runs their Starts; only then are they on the Update pass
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

    [Benchmark]
    public void WholeFrame() => _world.Frame(1f / 60f);
}
