using System.Numerics;
using Outrider.Content.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Vehicles;

/// <summary>
/// Builds one vehicle as an object tree: body, chassis collider, four wheels with their
/// tyres and visible suspension, the markers other parts look for, and the drive components tuned
/// from its <see cref="VehicleTuning"/>.
/// </summary>
internal static class VehicleFactory
{
    public const string HoodCamName = "HoodCam";
    public const string LightsName = "LightsProj";
    public const string CameraTargetName = "CameraTarget";

    // Wheel order is fixed: 0 front left, 1 front right, 2 rear left, 3 rear right.
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>
    /// One template per vehicle of the world's <see cref="VehicleList"/>, in code order and tuned for
    /// <paramref name="region"/>, each dressed for its level by <paramref name="dress"/>: the one place a level's
    /// vehicles are made, so every level has every vehicle.
    /// </summary>
    public static GameObject[] Templates(SceneWorld world, Region region, Action<GameObject, VehicleTuning> dress)
    {
        var vehicles = VehicleList.Of(world).All;
        var templates = new GameObject[vehicles.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var tuning = vehicles[i].For(region);
            var vehicle = Build(world, tuning, asTemplate: true);
            dress(vehicle, tuning);
            templates[i] = vehicle;
        }

        return templates;
    }

    /// <summary>Builds vehicle <paramref name="tuning"/> in the scene being built (or as a template).</summary>
    public static GameObject Build(SceneWorld world, VehicleTuning tuning, bool asTemplate = false)
    {
        var root = asTemplate ? GameObject.CreateTemplate(world, tuning.Name) : world.CreateObject(tuning.Name);
        root.Tag = Tags.Player;
        root.Layer = Layers.IgnoreRaycast;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.AngularDrag = tuning.AngularDrag;

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(tuning.BodyWidth, tuning.BodyHeight, tuning.BodyLength);
        chassis.Center = new Vector3(0f, tuning.RideHeight + tuning.BodyHeight / 2f, 0f);
        chassis.Material = new PhysicsMaterial("chassis", 0.5f, 0.4f, 0.05f);

        var look = root.CreateChild("Body");
        look.Layer = Layers.IgnoreRaycast;
        var bodyMesh = VehicleBodies.Build(tuning);
        look.AddComponent<MeshRenderer>().Mesh = bodyMesh;

        var com = Marker(root, "CenterOfMass", new Vector3(0f, tuning.CenterOfMassHeight, 0.05f));
        // just under the chassis box, so the ground rays never start inside the vehicle
        var gc1 = Marker(root, "GC1", new Vector3(0f, tuning.RideHeight - 0.05f, 0f));
        // the hood view finds its seat by the tag
        var hood = Marker(root, HoodCamName, tuning.Framing.HoodSeat ?? HoodSeatOf(bodyMesh));
        hood.Tag = Tags.HoodCam;
        hood.Transform.LocalRotation = Rotations.Euler(HoodPitch, 0f, 0f);
        Marker(root, CameraTargetName, new Vector3(0f, tuning.Framing.ChaseLift, 0f));
        var lights = root.CreateChild(LightsName);
        lights.Transform.LocalPosition = new Vector3(0f, tuning.RideHeight + 0.5f, tuning.BodyLength / 2f);
        lights.SetActive(false);

        var wheels = new WheelCollider[4];
        var tyres = new Transform[4];
        var (frontMesh, rearMesh) = (VehicleBodies.FrontTyre(tuning), VehicleBodies.Tyre(tuning));
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * tuning.Track / 2f;
            var z = (i < 2 ? 1f : -1f) * tuning.Wheelbase / 2f;
            var wheelObject = root.CreateChild(WheelNames[i]);
            wheelObject.Layer = Layers.IgnoreRaycast;
            // the wheel object is the top of the travel; at rest the wheel has come up by the target and the
            // sag, which puts its centre level with the vehicle's origin
            var restTravel = tuning.SuspensionTravel * (1f - tuning.SpringTarget) - tuning.Sag;
            wheelObject.Transform.LocalPosition = new Vector3(x, restTravel, z);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = tuning.WheelRadius;
            wheel.Mass = 20f + tuning.WheelRadius * tuning.WheelRadius * 60f;
            wheel.SuspensionDistance = tuning.SuspensionTravel;
            wheel.MaxGroundSlope = MaxDrivableSlope;
            // the wheel centre sits level with the body's origin, the centre of mass above it
            wheel.ForceAppPointDistance = MathF.Max(tuning.WheelRadius + tuning.CenterOfMassHeight - tuning.TyreLever, 0f);
            wheel.SuspensionSpring = new JointSpring { Spring = tuning.Spring, Damper = tuning.Damper, TargetPosition = tuning.SpringTarget };
            wheel.ForwardFriction = WheelFrictionCurve.DefaultForward with { ExtremumValue = tuning.ForwardGrip, AsymptoteValue = tuning.ForwardGrip * 0.75f };
            wheel.SidewaysFriction = WheelFrictionCurve.DefaultSideways with { ExtremumValue = tuning.SidewaysGrip, AsymptoteValue = tuning.SidewaysGrip * 0.8f };
            wheelObject.AddComponent<TireFriction>();
            wheels[i] = wheel;

            var tyre = root.CreateChild(WheelNames[i] + "Tyre");
            tyre.Layer = Layers.IgnoreRaycast;
            tyre.Transform.LocalPosition = new Vector3(x, 0f, z);
            AddWheelLook(tyre, i < 2 ? frontMesh : rearMesh, left: i % 2 == 0);
            tyres[i] = tyre.Transform;
        }

        AddSuspension(root, tuning, tyres, follow: true);

        var controller = root.AddComponent<CarController>();
        controller.maxTorque = tuning.MaxTorque;
        controller.centerOfMass = com.Transform;
        controller.wheelColliders = wheels;
        controller.tireMeshes = tyres;
        controller.SteerSpeed = tuning.SteerSpeed;
        controller.FastSteer = tuning.FastSteer;
        controller.SlowSteer = tuning.SlowSteer;
        (controller.SteerResponseRest, controller.SteerResponseFade, controller.SteerResponseMin) =
            (tuning.SteerResponse, tuning.SteerResponseFade, tuning.SteerResponseMin);
        controller.YawSettle = tuning.YawSettle;
        controller.GC1 = gc1.Transform;
        controller.AcheckHeight = tuning.WheelRadius + 0.35f;
        controller.AcheckHeight2 = tuning.WheelRadius + tuning.SuspensionTravel + 0.6f;
        // brakes scale with the vehicle's weight and wheel size; the handbrake locks the rear wheels
        controller.FrBrakes = tuning.Mass * tuning.WheelRadius * 2.2f;
        controller.ReBrakes = tuning.Mass * tuning.WheelRadius * 1.4f;
        controller.downforce = tuning.Downforce;
        controller.maxSpeed = tuning.LockedTopSpeed;
        controller.LockedTopSpeed = tuning.LockedTopSpeed;
        controller.LockedTopTorque = tuning.MaxTorque;
        controller.m_AuTopspeed = tuning.AudioTopSpeed;
        controller.DFsteerHelper = tuning.SteerHelper;
        controller.CarAngleDrag = tuning.AngularDrag;
        controller.FirstGear = 30f * tuning.SpeedBands;
        controller.SecondGear = 50f * tuning.SpeedBands;
        controller.ThirdGear = 70f * tuning.SpeedBands;
        controller.FourthGear = 90f * tuning.SpeedBands;
        controller.FifthGear = 150f * tuning.SpeedBands;
        controller.ReverseTopSpeed = tuning.ReverseTopSpeed;
        // four wheels braking at torque T slow the vehicle by 4T/(m·r)
        controller.EngineBraking = tuning.EngineBrakingDecel * tuning.Mass * tuning.WheelRadius / 4f;

        SceneAudio.AddVehicle(root, tuning.Voice, gc1.Transform);

        var front = root.AddComponent<AntiRollBar>();
        front.WheelL = wheels[0];
        front.WheelR = wheels[1];
        front.AntiRoll = tuning.AntiRoll;
        var rear = root.AddComponent<AntiRollBar>();
        rear.WheelL = wheels[2];
        rear.WheelR = wheels[3];
        rear.AntiRoll = tuning.AntiRoll;

        var air = root.AddComponent<AirTilt>();
        air.GCa = gc1.Transform;
        // from the ground-check point to the ground with the wheels hanging, and a little more: any higher and it flies
        air.ACheckH = tuning.RideHeight + tuning.WheelRadius + tuning.SuspensionTravel + 0.2f;
        air.InversionTestHeight = -1.5f;
        air.rotatespeed = 3.5f;
        air.Levelling = 0.5f;

        var level = root.AddComponent<VehiclePos>();
        level.GC1 = gc1.Transform;
        level.AcheckHeight = tuning.WheelRadius + tuning.SuspensionTravel + 1.2f;
        level.AcheckHeight2 = level.AcheckHeight;

        root.AddComponent<VehicleRecovery>();

        VehicleDust.Add(root, tuning, tyres);
        return root;
    }

    /// <summary>
    /// The steepest face a tyre grips, in degrees: past what the best tyres could climb (grip of about 1.25 holds
    /// some 51 degrees), so a vehicle on its side against a mesa's cliff finds no purchase and cannot drive up it.
    /// </summary>
    public const float MaxDrivableSlope = 55f;

    /// <summary>The hood view looks this many degrees down, so the road takes the lower half of the picture.</summary>
    public const float HoodPitch = 4f;

    // how far back from the body's nose the hood view looks for the bonnet's top, and how far above it it sits
    private const float NoseDepth = 0.8f;
    private const float OverNose = 0.3f;

    /// <summary>
    /// Where the hood view sits, read off the body's own mesh: at its very front, just over the top of the
    /// nose, so nothing of the vehicle (a cab, a roof bar) stands between the view and the road.
    /// </summary>
    public static Vector3 HoodSeatOf(Mesh body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var front = float.NegativeInfinity;
        foreach (var v in body.Vertices)
            front = MathF.Max(front, v.Z);
        var top = float.NegativeInfinity;
        foreach (var v in body.Vertices)
        {
            if (v.Z >= front - NoseDepth)
                top = MathF.Max(top, v.Y);
        }

        return new Vector3(0f, top + OverNose, front);
    }

    private static GameObject Marker(GameObject root, string name, Vector3 localPosition)
    {
        var marker = root.CreateChild(name);
        marker.Transform.LocalPosition = localPosition;
        return marker;
    }

    /// <summary>
    /// The wheel's mesh under <paramref name="tyre"/> (the object the wheel's pose moves), turned round on the left so
    /// its rim faces out on both sides: one mesh for all four corners.
    /// </summary>
    public static void AddWheelLook(GameObject tyre, Mesh wheel, bool left, Material? material = null)
    {
        var look = tyre.CreateChild("Wheel");
        look.Layer = Layers.IgnoreRaycast;
        if (left)
            look.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = wheel;
        renderer.Material = material;
    }

    /// <summary>
    /// Axles, arms and hubs out to the tyres at their resting places; with <paramref name="follow"/> they follow the
    /// tyres as the suspension works, else (on show) they stand still. Every part is drawn in
    /// <paramref name="material"/>, its mesh passed through <paramref name="look"/> (a see-through ghost's plain one).
    /// </summary>
    public static void AddSuspension(GameObject root, VehicleTuning tuning, Transform[] tyres, bool follow, Material? material = null, Func<Mesh, Mesh>? look = null)
    {
        var parts = new SuspensionParts(root, tuning, follow, material, look ?? (m => m));
        var frontAxle = tuning.Suspension == SuspensionLayout.SolidAxles;
        var rearAxle = tuning.Suspension is SuspensionLayout.SolidAxles or SuspensionLayout.ArmsAndRearAxle;
        var rearHubs = tuning.Suspension == SuspensionLayout.ArmsAndRearHubs;

        if (frontAxle)
            parts.Axle("FrontAxle", tyres[0], tyres[1]);
        else
            parts.Arms("Front", tyres[0], tyres[1]);

        if (rearAxle)
            parts.Axle("RearAxle", tyres[2], tyres[3]);
        else
            parts.Arms("Rear", tyres[2], tyres[3]);

        if (rearHubs)
        {
            for (var i = 2; i < 4; i++)
                parts.Hub(i == 2 ? "RearHubL" : "RearHubR", tyres[i], i == 2 ? 1f : -1f);
        }
    }

    private sealed class SuspensionParts(GameObject root, VehicleTuning tuning, bool follow, Material? material, Func<Mesh, Mesh> look)
    {
        private readonly float _thickness = MathF.Max(0.08f, tuning.WheelRadius * 0.16f);
        private Mesh? _arm;
        private Mesh? _hub;

        public void Axle(string name, Transform left, Transform right)
        {
            var axle = Part(name, left.LocalPosition);
            axle.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitX);
            Show(axle, look(VehicleBodies.Axle(tuning.Track, _thickness * 1.3f)));
            if (!follow)
                return;
            var sus = axle.AddComponent<AxleSus>();
            sus.wheel = left.GameObject;
            sus.OtherWheel = right;
        }

        /// <summary>Two arms per wheel from the chassis' centre line out to the tyre.</summary>
        public void Arms(string prefix, Transform left, Transform right)
        {
            var length = MathF.Max(0.1f, tuning.Track / 2f - 0.25f - tuning.WheelWidth / 2f);
            _arm ??= look(VehicleBodies.Link(length, _thickness));
            foreach (var (tyre, side) in new[] { (left, -1f), (right, 1f) })
            {
                for (var k = 0; k < 2; k++)
                {
                    var pivot = new Vector3(side * 0.25f, tuning.RideHeight * 0.5f + (k == 0 ? 0.12f : -0.05f), tyre.LocalPosition.Z + (k == 0 ? 0.12f : -0.12f));
                    var arm = Part($"{prefix}Arm{(side < 0 ? "L" : "R")}{k}", pivot);
                    // pointing at the tyre from the start, as the followers keep it
                    arm.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(tyre.LocalPosition - pivot));
                    Show(arm, _arm);
                    if (!follow)
                        continue;
                    if (k == 0)
                        arm.AddComponent<Sus1>().target = tyre;
                    else
                        arm.AddComponent<Sus2>().target = tyre;
                }
            }
        }

        public void Hub(string name, Transform tyre, float inward)
        {
            var hub = Part(name, tyre.LocalPosition + new Vector3(inward * (tuning.WheelWidth / 2f + 0.12f), 0f, 0f));
            _hub ??= look(VehicleBodies.Hub(tuning.WheelRadius * 0.7f));
            Show(hub, _hub);
            if (follow)
                hub.AddComponent<SusRearHub>().wheel = tyre.GameObject;
        }

        private GameObject Part(string name, Vector3 at)
        {
            var part = root.CreateChild(name);
            part.Layer = Layers.IgnoreRaycast;
            part.Transform.LocalPosition = at;
            return part;
        }

        private void Show(GameObject part, Mesh mesh)
        {
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }
}
