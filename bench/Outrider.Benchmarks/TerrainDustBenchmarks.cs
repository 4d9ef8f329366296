/*
 * Measures the cost of stepping a world of dust emitters once their particle counts have levelled
 * off: Setup builds the emitters and warms them up through Frame, which the benchmark then keeps
 * calling on the same world and frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outrider.Engine;
using Outrider.Engine.Rendering;

namespace Outrider.Benchmarks;

/// <summary>One frame of a world holding eight dust emitters at driving rates (two per vehicle's rear wheels, four vehicles' worth), about 300 particles each.</summary>
[MemoryDiagnoser]
public class TerrainDustBenchmarks
{
    private World _world = null!;
    private ParticleEmitter[] _emitters = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _emitters = new ParticleEmitter[8];
        for (var i = 0; i < _emitters.Length; i++)
        {
            var e = _world.CreateObject("dust").AddComponent<ParticleEmitter>();
            e.EmissionRate = 150f;
            e.StartLifetime = 2f;
            e.MaxParticles = 300;
            e.Radius = 0.3f;
            e.Drag = 1f;
            e.GravityModifier = -0.02f;
            _emitters[i] = e;
        }

        // 180 frames of 1/60 s make 3 s, longer than the 2 s lifetime, so emission (150 a second
        // for 2 s, or 300) is balanced by expiry before measuring starts.
        for (var i = 0; i < 180; i++)
            Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        // Half a unit per frame is 30 units a second at this step.
        for (var i = 0; i < _emitters.Length; i++)
            _emitters[i].Transform.Position = new Vector3(i * 3f, 0f, _frame * 0.5f);
        _world.Frame(1f / 60f);
        return _emitters[0].ParticleCount;
    }
}
