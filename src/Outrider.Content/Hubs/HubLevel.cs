using System.Numerics;
using Outrider.Content.Scenes;
using Outrider.Content.Terrain;
using Outrider.Content.Vehicles;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>
/// A region's free-roaming hub as a drivable level: the region's terrain with a driving loop, the seven
/// vehicles of which the chosen one is switched on, a chase camera and a hood view the camera key
/// steps between, the speedometer, boosts and the boundary walls that throw the vehicle back in.
/// </summary>
internal static class HubLevel
{
    private const float FarClip = 2500f;

    public static void Build(Scene scene, int buildIndex)
    {
        var world = scene.World;
        var region = LevelCatalogue.RegionOf(buildIndex) ?? Region.Desert;
        var look = RegionLooks.ForScene(buildIndex);
        look.ApplyTo(scene.RenderSettings);

        // the level's own rules first, so their Start runs before the camera and gauges look for the vehicle
        var rules = LevelGround.AddRules(world, region);

        // the region's shared ground, copied: the route is carved into this load's own height field
        var data = RegionTerrains.Ground(region, RegionTerrains.DefaultSeed(region)).CreateData();
        var origin = RegionTerrains.Origin;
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

        var vehicles = new GameObject[VehicleCatalogue.Count];
        for (var i = 0; i < vehicles.Length; i++)
        {
            var tuning = VehicleCatalogue.Vehicles[i].For(region);
            var v = VehicleFactory.Build(world, tuning);
            v.Transform.Position = new Vector3(spawn.X, spawnHeight + tuning.WheelRadius + tuning.SuspensionTravel * 0.5f + 0.3f, spawn.Z);
            vehicles[i] = v;
        }

        var pref = rules.AddComponent<CarPref>();
        pref.V1 = vehicles[0];
        pref.V2 = vehicles[1];
        pref.V3 = vehicles[2];
        pref.V4 = vehicles[3];
        pref.V5 = vehicles[4];
        pref.V6 = vehicles[5];
        pref.V7 = vehicles[6];

        world.CreateObject("AutopilotRoute").AddComponent<AutopilotRoute>().Waypoints = loop;

        AddBoosts(world, loop);
        Cheats.HubCollectables.Place(world, region, data, origin);
        HubEdge.Build(world, data, origin, spawn with { Y = spawnHeight + 8f });
        var chase = HubCamera.Add(world, vehicles[0].Transform, FarClip);
        HubViews.Add(world, chase, FarClip);
        Controls.DrivingHud.Build(world, speedometer: true);
        // a hub started on its own (no title before it) still needs the menus, with play already under way
        Menus.MenuRootBuilder.EnsureExists(world, atTitle: false);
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
