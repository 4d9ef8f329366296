using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

/// <summary>
/// A 1.5 t box on four ray-cast wheels (0 front left, 1 front right, 2 rear left, 3 rear right) with a
/// <see cref="CarController"/>, tagged "Player", over a flat static floor whose top is at y = 0, or in
/// open air with gravity off.
/// </summary>
internal sealed class VehicleRig
{
    public const float BodyMass = 1500f;
    public const float WheelRadius = 0.4f;
    public const float Suspension = 0.3f;

    // the wheels' suspension tops sit this far below the body's origin, so at rest the origin is this high
    private const float MountDrop = 0.1f;
    public const float RestHeight = MountDrop + Suspension * 0.5f + WheelRadius;

    private VehicleRig(World world, GameObject root, Rigidbody body, WheelCollider[] wheels, CarController? controller, BoxCollider? floor)
    {
        World = world;
        Root = root;
        Body = body;
        Wheels = wheels;
        Controller = controller;
        Floor = floor;
    }

    public World World { get; }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public WheelCollider[] Wheels { get; }

    public CarController? Controller { get; }

    public BoxCollider? Floor { get; }

    public ControlAxes Axes => ControlAxes.Of(World);

    /// <summary>Builds the rig; <paramref name="setUp"/> sees the still inactive vehicle, so what it adds or sets is in place by Awake.</summary>
    public static VehicleRig Create(bool floor = true, float yaw = 0f, bool controller = true, Action<GameObject>? setUp = null, World? world = null)
    {
        world ??= HeadlessWorld.Create();
        BoxCollider? floorBox = null;
        if (floor)
            floorBox = AddFloor(world, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        else
            world.Physics.Gravity = Vector3.Zero;

        var car = world.CreateObject("Car");
        car.SetActive(false);
        car.Tag = Tags.Player;
        car.Layer = Layers.Vehicle;
        car.Transform.SetPositionAndRotation(new Vector3(0f, floor ? RestHeight : 50f, 0f), Rotations.Euler(0f, yaw, 0f));
        var body = car.AddComponent<Rigidbody>();
        body.Mass = BodyMass;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);

        var wheels = new WheelCollider[4];
        var tyres = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -MountDrop, i < 2 ? 1.4f : -1.4f);
            var wheelObject = car.CreateChild($"Wheel{i}");
            wheelObject.Layer = Layers.Vehicle;
            wheelObject.Transform.LocalPosition = local;
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = Suspension;
            wheel.SuspensionSpring = new JointSpring { Spring = 40000f, Damper = 4000f, TargetPosition = 0.5f };
            wheels[i] = wheel;
            tyres[i] = car.CreateChild($"Tyre{i}").Transform;
        }

        var centre = car.CreateChild("CentreOfMass").Transform;
        centre.LocalPosition = new Vector3(0f, -0.2f, 0.1f);
        // under the box, so the ground rays start outside the vehicle
        var groundCheck = car.CreateChild("GC1").Transform;
        groundCheck.LocalPosition = new Vector3(0f, -0.3f, 0f);

        CarController? drive = null;
        if (controller)
        {
            drive = car.AddComponent<CarController>();
            drive.wheelColliders = [.. wheels];
            drive.tireMeshes = [.. tyres];
            drive.centerOfMass = centre;
            drive.GC1 = groundCheck;
        }

        setUp?.Invoke(car);
        car.SetActive(true);
        return new VehicleRig(world, car, body, wheels, drive, floorBox);
    }

    public static BoxCollider AddFloor(World world, Vector3 centre, Vector3 size, PhysicsMaterial? material = null)
    {
        var floor = world.CreateObject("Floor");
        floor.SetActive(false);
        floor.Transform.Position = centre;
        var box = floor.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
        floor.SetActive(true);
        return box;
    }

    public Transform Child(string name) => Root.Transform.Find(name) ?? throw new InvalidOperationException(name);

    /// <summary>Moving at <paramref name="mph"/> along <paramref name="direction"/>; the speed reads back exactly.</summary>
    public void Coast(float mph, Vector3 direction)
    {
        var v = mph / CarController.MetresPerSecondToMph;
        for (var i = 0; i < 16 && v * CarController.MetresPerSecondToMph > mph; i++)
            v = MathF.BitDecrement(v);
        Body.Velocity = Vector3.Normalize(direction) * v;
    }

    public void Frames(int count) => World.Frames(count);

    public void Frame() => World.Frame(HeadlessWorld.FrameTime);
}
