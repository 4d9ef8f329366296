using System.Numerics;
using Outrider.Content.Scenes;
using Outrider.Content.Terrain;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.FreeRoam;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// A region's free-roaming hub as a drivable level: the region's terrain with a driving loop, the chosen
/// vehicle put down where it was last left (or at the start), the camera views the camera key steps
/// between, the speedometer, compass and map, boosts, ramps, landmarks, signs to the region's runs,
/// props that break, and the boundary walls that throw the vehicle back in.
/// </summary>
internal static class HubLevel
{
    private const float FarClip = 2500f;

    public const string CameraRigName = "CameraRig";
    public const string SpawnerName = "SceneManager";
    public const string StartPointName = "StartPoint";
    public const string DefaultSpawnName = "DefaultSpawn";

    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var region = LevelCatalogue.RegionOf(buildIndex) ?? Region.Desert;
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        // the level's own rules first, so gravity is set before anything drops
        LevelGround.AddRules(world, region);

        // the region's shared ground, copied: the route is carved into this load's own height field
        // the hub's own ground: the region's land, carried on further on every side than the courses need
        var data = RegionTerrains.HubGround(region, RegionTerrains.DefaultSeed(region)).CreateData();
        var origin = RegionTerrains.HubOrigin;
        var spawn = RegionTerrains.SpawnPoint(region);
        var loop = HubRoute.Loop(spawn);
        // the bank first, so the road eases into it where the loop runs near the edge
        HubEdge.RaiseBank(data);
        HubRoute.Carve(data, origin, loop, look.Ground * 0.82f);
        HubRoute.Drape(loop, data, origin);
        var spawnHeight = origin.Y + data.SampleHeight(spawn.X - origin.X, spawn.Z - origin.Z);

        LevelGround.AddTerrain(world, data, origin, look, FarClip);
        PlainScene.AddSun(world, look);
        if (region == Region.Moon)
            LevelGround.AddEarth(world);

        // every vehicle as a template: the spawner puts the chosen one down where it was left, or at the start
        var lift = 0f;
        var templates = VehicleFactory.Templates(world, region, (v, tuning) =>
        {
            // the spawner starts the periodic save once the vehicle is down
            v.GetComponent<VehiclePos>()!.Enabled = false;
            var rest = tuning.WheelRadius + tuning.SuspensionTravel * 0.5f + 0.3f;
            v.AddComponent<DropToRest>().RestHeight = rest;
            lift = MathF.Max(lift, rest);
        });

        // one start for them all, high enough for the tallest to drop onto its wheels
        var startPose = new Vector3(spawn.X, spawnHeight + lift, spawn.Z);
        // the spawner before the camera and gauges, so its Start has put the vehicle down before theirs look for it
        var spawner = AddSpawner(world, startPose, templates);
        var rig = world.CreateObject(CameraRigName);
        rig.Tag = Tags.MainCameraRig;
        rig.Transform.Position = startPose;
        var chase = HubCamera.Add(world, rig.Transform, FarClip);
        chase.Transform.SetParent(rig.Transform, worldPositionStays: true);
        spawner.Startcam = chase;

        world.CreateObject("AutopilotRoute").AddComponent<AutopilotRoute>().Waypoints = loop;

        AddBoosts(world, loop);
        var collectables = Cheats.HubCollectables.Place(world, region, data, origin);
        HubEdge.Build(world, data, origin, spawn with { Y = spawnHeight + 8f });
        HubViews.Add(world, chase, FarClip, auto: true);

        // what there is to do: ramps, landmarks, signs, props; each later addition takes its spots from the same site
        var site = new HubSite(world, region, buildIndex, data, origin, startPose, loop);
        // the collectables keep their spots clear: nothing built over a gem
        for (var i = 0; i < collectables.Transform.ChildCount; i++)
            site.Take(collectables.Transform.GetChild(i).Position, 8f);
        HubDressing.Build(site);
        var hud = Controls.DrivingHud.Build(world, speedometer: true);
        HubHud.Build(hud.GameObject, site);
        // a hub started on its own (no title before it) still needs the menus, with play already under way
        Menus.MenuRootBuilder.EnsureExists(world, atTitle: false);
    }

    /// <summary>The spawner on its "SceneMan" object, with the start point it moves and the default spawn it resets to.</summary>
    private static FreeRunStartPOS AddSpawner(SceneWorld world, Vector3 start, GameObject[] templates)
    {
        var facing = Quaternion.Identity;
        var defaultSpawn = world.CreateObject(DefaultSpawnName);
        defaultSpawn.Tag = Tags.DefaultSpawn;
        defaultSpawn.Transform.SetPositionAndRotation(start, facing);
        var point = world.CreateObject(StartPointName);
        point.Transform.SetPositionAndRotation(start, facing);

        var manager = world.CreateObject(SpawnerName);
        manager.Tag = Tags.SceneManager;
        var spawner = manager.AddComponent<FreeRunStartPOS>();
        (spawner.startPos, spawner.DefaultPos) = (point.Transform, defaultSpawn.Transform);
        spawner.Templates = templates;
        return spawner;
    }

    /// <summary>A boost pad on each straight, a third of the way along.</summary>
    private static void AddBoosts(SceneWorld world, Vector3[] loop)
    {
        var pads = world.CreateObject("Boosts");
        var mesh = HubProps.BoostPad();
        int[] at = [3, loop.Length / 2 + 3];
        foreach (var i in at)
        {
            var p = loop[Math.Clamp(i, 0, loop.Length - 1)];
            var next = loop[Math.Clamp(i + 1, 0, loop.Length - 1)];
            var pad = pads.CreateChild("BoostPickup");
            pad.Tag = Tags.BoostPickup;
            pad.Transform.Position = p + new Vector3(0f, 1f, 0f);
            pad.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize((next - p) with { Y = 0f }));
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(8f, 3f, 4f);
            pad.AddComponent<MeshRenderer>().Mesh = mesh;
        }
    }
}
