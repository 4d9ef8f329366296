using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Content.Menus;
using Outrider.Content.Scenes;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.FuelRuns;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.FuelRuns;

/// <summary>
/// A region's fuel run: a loop laid into the region's ground with fuel cans along it, boosts on its
/// straights, the chosen vehicle put down on the start with its tank (off until the start panel's Start),
/// the chase and hood views, and the fuel, score and record in the top-left corner. The cans come in three
/// kinds: red ones add fuel and 100 points (half of them hide their models themselves, half through the
/// trigger's switch-off), green ones add fuel only and are gone, and gold ones pay both ways at once.
/// </summary>
internal static class FuelRunLevel
{
    public const string StartPointName = "StartPoint";
    public const string CameraRigName = "CameraRig";
    public const string CansName = "FuelCans";
    public const string BoostsName = "Boosts";

    public const float FarClip = 2500f;

    /// <summary>Metres from the start to the first can.</summary>
    public const float FirstCan = 60f;

    // the gaps between cans, in turn, before they are stretched to fit the loop: 60 to 150 m
    private static readonly float[] Gaps = [70f, 85f, 100f, 75f, 115f, 65f, 90f, 80f];

    private static readonly Vector3 CanTrigger = new(6f, 4.5f, 6f);

    public enum CanKind
    {
        /// <summary>"FUELPICKUP", hides its far look itself (<see cref="FUELPICKUP"/>).</summary>
        Scoring,

        /// <summary>"FUELPICKUP", its models beside it and hidden by <see cref="TankDestroyer"/>.</summary>
        ScoringBeside,

        /// <summary>Fuel only (<see cref="FuelCountScript"/>), no points.</summary>
        FuelOnly,

        /// <summary>Both: "FUELPICKUP" and <see cref="FuelCountScript"/>.</summary>
        Double,
    }

    /// <summary>Where the cans lie (metres round the loop) and of which kind, for a loop of <paramref name="length"/> metres.</summary>
    public static (float Distance, CanKind Kind)[] CansFor(float length)
    {
        var room = length - FirstCan - 50f;
        var pattern = Gaps.Sum() / Gaps.Length;
        var count = Math.Clamp((int)MathF.Round(room / pattern) + 1, 30, 50);
        // stretched evenly so the last can falls before the start line comes round again
        var scale = room / (pattern * (count - 1));
        var cans = new (float, CanKind)[count];
        var d = FirstCan;
        for (var k = 0; k < count; k++)
        {
            cans[k] = (d, KindOf(k));
            d += Gaps[k % Gaps.Length] * scale;
        }

        return cans;
    }

    private static CanKind KindOf(int k) => k % 6 == 5 ? CanKind.FuelOnly : k % 8 == 3 ? CanKind.Double : k % 2 == 0 ? CanKind.Scoring : CanKind.ScoringBeside;

    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var region = LevelCatalogue.RegionOf(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex));
        // the menus first: the run's panels and the overlay's pause live there
        MenuRootBuilder.EnsureExists(world, atTitle: false);

        var loop = FuelLoop.Of(region);
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        LevelGround.AddRules(world, region);
        var data = RegionTerrains.Ground(region, RegionTerrains.DefaultSeed(region)).CreateData();
        Routes.CourseBounds.RaiseRim(data);
        TrackGround.Lay(data, RegionTerrains.Origin, loop.Line);
        LevelGround.AddTerrain(world, data, RegionTerrains.Origin, look, FarClip);
        Routes.CourseMarking.Build(world, data, RegionTerrains.Origin, loop.Line, loop: true, region);
        var bounds = Routes.CourseBounds.Build(world, data, RegionTerrains.Origin, loop.PointAt(0f) + new Vector3(0f, 8f, 0f), loop.Line, loop: true);
        PlainScene.AddSun(world, look);
        if (region == Region.Moon)
            LevelGround.AddEarth(world);

        var start = world.CreateObject(StartPointName);
        start.Transform.SetPositionAndRotation(loop.PointAt(0f), Rotations.LookRotation(loop.DirectionAt(0f)));
        var meshes = world.GetService<FuelCanMeshes>();
        var cans = CansFor(loop.Length);
        // one unlit look for every column of light
        var glow = new Material(Color.White) { Unlit = true };
        AddCans(world, loop, meshes, glow, cans);
        AddBoosts(world, loop, meshes, glow, cans);

        var rig = world.CreateObject(CameraRigName);
        rig.Tag = Tags.MainCameraRig;
        rig.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        var chase = HubCamera.Add(world, start.Transform, FarClip);
        chase.Transform.SetParent(rig.Transform, worldPositionStays: true);
        var hood = HubViews.Add(world, chase, FarClip);
        AddSetter(world, region, start.Transform, chase, hood, cans.Length);

        var route = world.CreateObject("AutopilotRoute").AddComponent<AutopilotRoute>();
        (route.Waypoints, route.Loop) = (loop.DriverRoute(), true);

        var hud = FuelHud.Build(world);
        Routes.CourseHud.AddFuelRun(hud.GameObject, bounds, data, RegionTerrains.Origin);
    }

    private static void AddCans(SceneWorld world, FuelLoop loop, FuelCanMeshes meshes, Material glow, (float Distance, CanKind Kind)[] cans)
    {
        var root = world.CreateObject(CansName);
        for (var k = 0; k < cans.Length; k++)
        {
            var (distance, kind) = cans[k];
            var color = kind switch
            {
                CanKind.FuelOnly => FuelCanMeshes.FuelOnly,
                CanKind.Double => FuelCanMeshes.Double,
                _ => FuelCanMeshes.Scoring,
            };
            // a little to one side or the other on the straights, so the line weaves; the trigger still spans the road's middle
            var across = Vector3.Cross(Vector3.UnitY, loop.DirectionAt(distance)) * (k % 2 == 0 ? 1.5f : -1.5f);
            var can = root.CreateChild($"Can{k + 1}");
            can.Transform.Position = loop.PointAt(distance) + across;

            var trigger = can.CreateChild("Trigger");
            trigger.Transform.LocalPosition = new Vector3(0f, CanTrigger.Y / 2f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            (box.IsTrigger, box.Size) = (true, CanTrigger);
            var far = can.CreateChild("Beacon");
            var farRenderer = far.AddComponent<MeshRenderer>();
            (farRenderer.Mesh, farRenderer.Material) = (meshes.Beacon(color), glow);

            switch (kind)
            {
                case CanKind.Scoring:
                    {
                        trigger.Tag = Tags.FuelPickup;
                        Model(trigger, meshes.Can(color), -CanTrigger.Y / 2f + 0.3f);
                        trigger.AddComponent<FUELPICKUP>().lowdetLOD = far;
                        break;
                    }

                case CanKind.ScoringBeside:
                    {
                        trigger.Tag = Tags.FuelPickup;
                        var model = Model(can, meshes.Can(color), 0.3f);
                        model.AddComponent<TankSpinner>();
                        var destroyer = trigger.AddComponent<TankDestroyer>();
                        (destroyer.lowdetLOD, destroyer.highdetLOD) = (far, model);
                        break;
                    }

                case CanKind.FuelOnly:
                    {
                        Model(trigger, meshes.Can(color), -CanTrigger.Y / 2f + 0.3f);
                        trigger.AddComponent<FuelCountScript>();
                        // gone with its can, the far look goes too
                        far.Transform.SetParent(trigger.Transform, worldPositionStays: true);
                        break;
                    }

                default:
                    {
                        trigger.Tag = Tags.FuelPickup;
                        Model(trigger, meshes.Can(color), -CanTrigger.Y / 2f + 0.3f);
                        trigger.AddComponent<FUELPICKUP>().lowdetLOD = far;
                        trigger.AddComponent<FuelCountScript>();
                        break;
                    }
            }
        }
    }

    /// <summary>A boost a third of the way along each long straight, clear of the cans.</summary>
    private static void AddBoosts(SceneWorld world, FuelLoop loop, FuelCanMeshes meshes, Material glow, (float Distance, CanKind Kind)[] cans)
    {
        var root = world.CreateObject(BoostsName);
        var pad = HubProps.BoostPad();
        var n = 0;
        foreach (var (from, to) in loop.Straights)
        {
            if (to - from < 250f)
                continue;
            var at = from + (to - from) * 0.3f;
            foreach (var (distance, _) in cans)
            {
                if (MathF.Abs(distance - at) < 20f)
                    at = distance + 25f;
            }

            var boost = root.CreateChild($"Boost{++n}");
            boost.Transform.SetPositionAndRotation(loop.PointAt(at), Rotations.LookRotation(loop.DirectionAt(at)));
            var padObject = boost.CreateChild("Pad");
            padObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            padObject.AddComponent<MeshRenderer>().Mesh = pad;
            var far = boost.CreateChild("Beacon");
            var farRenderer = far.AddComponent<MeshRenderer>();
            (farRenderer.Mesh, farRenderer.Material) = (meshes.Beacon(FuelCanMeshes.Boost), glow);

            var trigger = boost.CreateChild("BoostPickup");
            trigger.Tag = Tags.BoostPickup;
            trigger.Transform.LocalPosition = new Vector3(0f, CanTrigger.Y / 2f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            (box.IsTrigger, box.Size) = (true, new Vector3(9f, CanTrigger.Y, 5f));
            Model(trigger, meshes.Can(FuelCanMeshes.Boost), -CanTrigger.Y / 2f + 0.3f);
            trigger.AddComponent<BoostPickup>().lowdetLOD = far;
        }
    }

    private static GameObject Model(GameObject parent, Engine.Geometry.Mesh mesh, float lift)
    {
        var model = parent.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        model.AddComponent<MeshRenderer>().Mesh = mesh;
        return model;
    }

    /// <summary>The scene entry: every vehicle as a template, each with its tank, the start point and the two views.</summary>
    private static void AddSetter(SceneWorld world, Region region, Transform start, GameObject chase, GameObject hood, int canCount)
    {
        var setter = world.CreateObject("FRposSetter").AddComponent<FRposSetter>();
        setter.startPos = start;
        (setter.Startcam, setter.Altcam) = (chase, hood);
        setter.Templates = VehicleFactory.Templates(world, region, (car, tuning) =>
        {
            // the second kind of can finds the tank it fills by this name
            car.Name = ObjectNames.CarController;
            var tank = car.AddComponent<FuelTimeController>();
            (tank.timer, tank.Enabled, tank.CansPlaced) = (FuelTimeController.FullTank, false, canCount);
            car.AddComponent<SitOnWheels>().Lift = tuning.WheelRadius + tuning.SuspensionTravel * 0.5f + 0.2f;
        });
    }
}
