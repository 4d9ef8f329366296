using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

/// <summary>
/// A box body (1.5 t unless told otherwise) on four ray-cast wheels over a terrain built from a height function, centred on the
/// world's origin. Wheels: 0 front left, 1 front right, 2 rear left, 3 rear right.
/// </summary>
internal sealed class WheelTestRig
{
    public const float HalfTrack = 0.8f;
    public const float HalfWheelbase = 1.4f;

    // The suspension tops sit this far below the body's origin; the box's underside is higher still.
    public const float MountDrop = 0.1f;
    public static readonly Vector3 BoxSize = new(1.8f, 0.5f, 4f);

    private WheelTestRig(World world, TerrainData terrain, TerrainCollider ground, Rigidbody body, WheelCollider[] wheels, Func<float, float, float> height)
    {
        World = world;
        Terrain = terrain;
        Ground = ground;
        Body = body;
        Wheels = wheels;
        Height = height;
    }

    public World World { get; }

    public TerrainData Terrain { get; }

    public TerrainCollider Ground { get; }

    public Rigidbody Body { get; }

    public WheelCollider[] Wheels { get; }

    /// <summary>Ground height at world (x, z).</summary>
    public Func<float, float, float> Height { get; }

    public IEnumerable<WheelCollider> Front => Wheels.Take(2);

    public IEnumerable<WheelCollider> Rear => Wheels.Skip(2);

    public Vector3 Forward => Body.Transform.Forward;

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);

    /// <summary>Flat ground at height 0.</summary>
    public static WheelTestRig Flat(float spring = 40000f, float damper = 4000f, TerrainSurface[]? surfaces = null) =>
        Flat(WheelRigCar.Standard with { Spring = spring, Damper = damper }, surfaces);

    public static WheelTestRig Flat(WheelRigCar car, TerrainSurface[]? surfaces = null) =>
        Build((_, _) => 0f, size: 256f, resolution: 65, car, surfaces);

    /// <summary>A plane rising along +Z at <paramref name="degrees"/>; the body faces <paramref name="headingDegrees"/> (0 = uphill).</summary>
    public static WheelTestRig Slope(float degrees, float headingDegrees, WheelRigCar? car = null)
    {
        var tan = MathF.Tan(degrees * Mathf.Deg2Rad);
        var rig = Build((_, z) => z * tan, size: 256f, resolution: 65, car ?? WheelRigCar.Standard, null);
        // Lie on the slope: pitch the nose up, then turn about the slope's normal.
        var onSlope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Mathf.Deg2Rad);
        var normal = Vector3.Transform(Vector3.UnitY, onSlope);
        rig.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(normal, headingDegrees * Mathf.Deg2Rad) * onSlope);
        return rig;
    }

    /// <summary>
    /// Long swells along Z (300 m from crest to crest, 3 m from trough to crest) with a cross ripple, a kilometre and
    /// a half across: at 120 m/s the crests ask for about all of gravity and the troughs press the springs onto their stops.
    /// </summary>
    public static WheelTestRig Rolling() =>
        Build((x, z) => 1.5f * MathF.Sin(z * (2f * MathF.PI / 300f)) + 0.3f * MathF.Sin(x * (2f * MathF.PI / 60f) + 1f) * MathF.Cos(z * (2f * MathF.PI / 600f)),
            size: 1536f, resolution: 385, WheelRigCar.Standard, null);

    private static WheelTestRig Build(Func<float, float, float> height, float size, int resolution, WheelRigCar tuning, TerrainSurface[]? surfaces)
    {
        var world = new World();
        var data = new TerrainData(resolution, size);
        var origin = new Vector3(-size / 2f, 0f, -size / 2f);
        var heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
                heights[z * resolution + x] = height(origin.X + x * data.CellSize, origin.Z + z * data.CellSize);
        }

        var cells = resolution - 1;
        var map = new byte[cells * cells];
        if (surfaces is not null)
        {
            // Surface 0 on the left half (x < 0), surface 1 on the right.
            data.Surfaces = surfaces;
            for (var z = 0; z < cells; z++)
            {
                for (var x = cells / 2; x < cells; x++)
                    map[z * cells + x] = 1;
            }
        }

        data.SetHeights(heights, map);

        var groundObject = world.CreateObject("ground");
        groundObject.SetActive(false);
        groundObject.Transform.Position = origin;
        var ground = groundObject.AddComponent<TerrainCollider>();
        ground.Data = data;
        ground.Material = new PhysicsMaterial("ground");
        groundObject.SetActive(true);

        var car = world.CreateObject("car");
        car.SetActive(false);
        car.Layer = Layers.Vehicle;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        var box = car.AddComponent<BoxCollider>();
        box.Size = BoxSize;

        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var wheelObject = car.CreateChild(i switch { 0 => "front left", 1 => "front right", 2 => "rear left", _ => "rear right" });
            wheelObject.Layer = Layers.Vehicle;
            wheelObject.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -HalfTrack : HalfTrack, -MountDrop, i < 2 ? HalfWheelbase : -HalfWheelbase);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = tuning.Radius;
            wheel.Mass = 20f;
            wheel.SuspensionDistance = tuning.Travel;
            wheel.SuspensionSpring = new JointSpring { Spring = tuning.Spring, Damper = tuning.Damper, TargetPosition = tuning.TargetPosition };
            wheels[i] = wheel;
        }

        var rig = new WheelTestRig(world, data, ground, body, wheels, (x, z) => data.SampleHeight(x - origin.X, z - origin.Z));
        rig.Place(Vector3.Zero, Quaternion.Identity);
        car.SetActive(true);
        return rig;
    }

    /// <summary>Puts the body over (x, z) with its wheels about resting on the ground below.</summary>
    public void Place(Vector3 over, Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var ground = Height(over.X, over.Z);
        var wheel = Wheels[0];
        var hang = MountDrop + wheel.SuspensionDistance * (1f - wheel.SuspensionSpring.TargetPosition) + wheel.Radius;
        Body.Transform.SetPositionAndRotation(new Vector3(over.X, ground, over.Z) + up * hang, rotation);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    public void Step(float seconds, float dt = 1f / 60f) => Run(seconds, dt, null);

    /// <summary>Steps the physics for <paramref name="seconds"/>, calling <paramref name="after"/> after each step.</summary>
    public void Run(float seconds, float dt, Action? after)
    {
        var steps = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < steps; i++)
        {
            World.Physics.Step(dt);
            after?.Invoke();
        }
    }

    public void SetMotor(float torque)
    {
        foreach (var w in Wheels)
            w.MotorTorque = torque;
    }

    public void SetBrake(float torque)
    {
        foreach (var w in Wheels)
            w.BrakeTorque = torque;
    }

    public void SetSteer(float degrees)
    {
        foreach (var w in Front)
            w.SteerAngle = degrees;
    }

    /// <summary>The lowest point of the body's box above the ground under it (negative: sunk in).</summary>
    public float BoxClearance()
    {
        var lowest = float.PositiveInfinity;
        var half = BoxSize / 2f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var p = Body.Transform.TransformPoint(local);
            lowest = MathF.Min(lowest, p.Y - Height(p.X, p.Z));
        }

        return lowest;
    }

    /// <summary>Height of a wheel's visible centre above the ground under it.</summary>
    public float WheelClearance(WheelCollider wheel)
    {
        wheel.GetWorldPose(out var p, out _);
        return p.Y - Height(p.X, p.Z);
    }
}
