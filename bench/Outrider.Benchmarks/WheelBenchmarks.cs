using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outrider.Engine;
using Outrider.Engine.Physics;

namespace Outrider.Benchmarks;

/// <summary>
/// One wheel's work in a physics sub-step (its ray, suspension and tyre impulses) beside the bare ray it
/// casts, down onto the same noisy height field. The body is heavy enough that repeating the step leaves
/// its motion as it was, so every call does the same work.
/// </summary>
[MemoryDiagnoser]
public class WheelBenchmarks
{
    private const float Step = 1f / 60f;

    private World _world = null!;
    private Rigidbody _body = null!;
    private WheelCollider _wheel = null!;
    private Vector3 _origin;
    private float _length;
    private int _mask;

    /// <summary>Rolling speed of the body, m/s: a crawl (the spin in sub-steps), cruising, flat out.</summary>
    [Params(2f, 25f, 60f)]
    public float Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Physics.AllowSleeping = false;
        var terrain = PhysicsFixtures.NoisyTerrain(_world).Data!;
        var x = PhysicsFixtures.TerrainSize * 0.37f;
        var z = PhysicsFixtures.TerrainSize * 0.61f;

        var car = _world.CreateObject("car");
        car.SetActive(false);
        car.Layer = Layers.Vehicle;
        _body = car.AddComponent<Rigidbody>();
        _body.Mass = 1e7f;
        _body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var wheelObject = car.CreateChild("wheel");
        wheelObject.Layer = Layers.Vehicle;
        wheelObject.Transform.LocalPosition = new Vector3(0.8f, -0.1f, 1.4f);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = 0.4f;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = new JointSpring { Spring = 40000f, Damper = 4000f, TargetPosition = 0.5f };
        wheel.MotorTorque = 300f;
        wheel.SteerAngle = 4f;
        var ground = terrain.SampleHeight(x + 0.8f, z + 1.4f);
        car.Transform.Position = new Vector3(x, ground + 0.1f + 0.15f + 0.4f, z);
        car.SetActive(true);
        _body.Velocity = new Vector3(0f, 0f, Speed);
        _wheel = wheel;

        var top = wheelObject.Transform.TransformPoint(wheel.Center);
        _origin = top + Vector3.UnitY * wheel.Radius;
        _length = wheel.SuspensionDistance + 2f * wheel.Radius;
        _mask = wheel.LayerMask;

        // Let the wheel's spin find its rolling speed before measuring.
        for (var i = 0; i < 2000; i++)
            WheelStep();
        if (!wheel.IsGrounded)
            throw new InvalidOperationException("The benchmark wheel does not reach the ground.");
    }

    [Benchmark(Baseline = true)]
    public bool Raycast() => _world.Physics.Raycast(_origin, -Vector3.UnitY, out _, _length, _mask);

    /// <summary>What the wheel's step hook does for it in one sub-step: ray and suspension, tyre, spin.</summary>
    [Benchmark]
    public void WheelStep()
    {
        _wheel.Suspend(Step);
        _wheel.Grip(Step);
        _wheel.Spin(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Shutdown();
}
