using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Benchmarks;

/// <summary>
/// Ray casts against the 512×512 noisy terrain (the baseline a wheel's ray is compared with) and a box,
/// and one fixed step of a 1.5 t box resting on that terrain, beside the bare solver stepping the same box on a
/// static floor box. Steady steps must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 1f / 60f;

    private World _world = null!;
    private World _flatWorld = null!;
    private World _hookWorld = null!;
    private Transform _sensor = null!;
    private Rigidbody _dropped = null!;
    private int _toggle;
    private BareJitterScene _bare = null!;
    private Vector3[] _points = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var ground = PhysicsFixtures.NoisyTerrain(_world);
        var wall = _world.CreateObject("wall");
        wall.Transform.Position = new Vector3(300f, 40f, 300f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        _world.Physics.AllowSleeping = false;
        PhysicsFixtures.RestingBox(_world, ground, 511f, 511f);
        _points = PhysicsFixtures.ScatteredPoints(1024, 30f);

        // the same box on a static floor box, through our world
        _flatWorld = new World();
        _flatWorld.Physics.AllowSleeping = false;
        var floor = _flatWorld.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var box = _flatWorld.CreateObject("box");
        box.Transform.Position = new Vector3(0f, 0.7f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
        box.AddComponent<Rigidbody>().Mass = 1500f;
        for (var i = 0; i < 120; i++)
            _flatWorld.Physics.Step(Step);

        _bare = new BareJitterScene();

        // a kinematic sensor in and out of a trigger zone and a box on and off a floor, every other step: hooks each step
        _hookWorld = new World();
        var hookFloor = _hookWorld.CreateObject("floor");
        hookFloor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        hookFloor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        hookFloor.AddComponent<HookCounter>();
        var zone = _hookWorld.CreateObject("zone");
        zone.Transform.Position = new Vector3(10f, 2f, 0f);
        zone.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.AddComponent<HookCounter>();
        var sensor = _hookWorld.CreateObject("sensor");
        sensor.Transform.Position = new Vector3(10f, 6f, 0f);
        sensor.AddComponent<SphereCollider>().Radius = 0.3f;
        sensor.AddComponent<Rigidbody>().IsKinematic = true;
        sensor.AddComponent<HookCounter>();
        _sensor = sensor.Transform;
        var dropped = _hookWorld.CreateObject("dropped");
        dropped.Transform.Position = new Vector3(0f, 0.5f, 0f);
        dropped.AddComponent<BoxCollider>();
        _dropped = dropped.AddComponent<Rigidbody>();
        dropped.AddComponent<HookCounter>();
        _hookWorld.Physics.AllowSleeping = false;
        for (var i = 0; i < 64; i++)
            StepWithHooks();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Shutdown();
        _flatWorld.Shutdown();
        _bare.Dispose();
        _hookWorld.Shutdown();
    }

    private Vector3 NextPoint() => _points[_next++ & 1023];

    /// <summary>Straight down from 30 m onto the height field, a different spot each call.</summary>
    [Benchmark]
    public bool RaycastTerrainDown() => _world.Physics.Raycast(NextPoint(), -Vector3.UnitY, out _, 100f);

    /// <summary>A wheel-length ray (1 m) that ends above the ground: what a wheel in the air pays.</summary>
    [Benchmark]
    public bool RaycastTerrainShortMiss() => _world.Physics.Raycast(NextPoint(), -Vector3.UnitY, out _, 1f);

    /// <summary>A slanted 200 m ray, as a camera's line of sight, walking many cells.</summary>
    [Benchmark]
    public bool RaycastTerrainSlanted() => _world.Physics.Raycast(NextPoint() + new Vector3(0f, -10f, 0f), new Vector3(1f, -0.05f, 0.3f), out _, 200f);

    [Benchmark]
    public bool RaycastBox() => _world.Physics.Raycast(new Vector3(290f, 40.5f, 300.5f), Vector3.UnitX, out _, 50f);

    /// <summary>One fixed step: the box on the terrain (awake), its contacts made from the height field.</summary>
    [Benchmark]
    public void StepBoxOnTerrain() => _world.Physics.Step(Step);

    /// <summary>One fixed step of the box on a floor box through our world.</summary>
    [Benchmark]
    public void StepBoxOnFloorBox() => _flatWorld.Physics.Step(Step);

    /// <summary>A step in which trigger and contact pairs begin or end, with receivers on every side.</summary>
    [Benchmark]
    public void StepWithHooks()
    {
        var step = _toggle++;
        _sensor.Position = new Vector3(10f, (step & 1) == 0 ? 2f : 6f, 0f);
        // a box lifted off the floor for three steps, then put back (a shorter hop counts as the same touch)
        if (step % 4 < 2)
        {
            _dropped.Position = new Vector3(0f, step % 4 == 0 ? 0.49f : 2f, 0f);
            _dropped.Velocity = Vector3.Zero;
        }
        _hookWorld.Physics.Step(Step);
    }

    /// <summary>The bare solver's step of the same box on a floor box.</summary>
    [Benchmark(Baseline = true)]
    public void BareSolverStepBoxOnFloorBox() => _bare.Step(Step);
}

/// <summary>Counts the physics hooks it hears.</summary>
internal sealed class HookCounter : Behaviour, ITriggerHandler, ICollisionHandler
{
    public int Heard;

    public void OnTriggerEnter(Collider other) => Heard++;

    public void OnTriggerExit(Collider other) => Heard++;

    public void OnCollisionEnter(Collision collision) => Heard++;

    public void OnCollisionExit(Collision collision) => Heard++;
}
