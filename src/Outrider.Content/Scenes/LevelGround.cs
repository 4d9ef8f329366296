using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>What every drivable level of a region stands on: its gravity, its ground drawn and solid, the land beyond it, and on the Moon, the Earth.</summary>
internal static class LevelGround
{
    /// <summary>The level's own rules object with the region's gravity; made first, so gravity is set before anything drops.</summary>
    public static GameObject AddRules(SceneWorld world, Region region)
    {
        var rules = world.CreateObject("LevelRules");
        if (region == Region.Moon)
            rules.AddComponent<MoonGrav>();
        else
            rules.AddComponent<EarthGrav>();
        return rules;
    }

    /// <summary>
    /// The terrain at <paramref name="origin"/>, drawn and solid from one height field, and flat land under
    /// its hills out past the far clip plane, so the haze meets ground rather than the terrain's edge.
    /// </summary>
    public static void AddTerrain(SceneWorld world, TerrainData data, Vector3 origin, RegionLook look, float farClip)
    {
        var ground = world.CreateObject("Terrain");
        ground.Transform.Position = origin;
        ground.AddComponent<Engine.Rendering.Terrain>().Data = data;
        ground.AddComponent<TerrainCollider>().Data = data;

        var beyond = world.CreateObject("Ground");
        beyond.Transform.Position = new Vector3(0f, origin.Y + data.MinHeight - 2f, 0f);
        beyond.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(farClip * 2.4f, farClip * 2.4f, 32, 32, look.Ground);
    }

    /// <summary>Home, low over the Moon's horizon ahead of the start, lit by the same sun.</summary>
    public static void AddEarth(SceneWorld world)
    {
        var earth = world.CreateObject("Earth");
        earth.Transform.Position = new Vector3(-600f, 300f, 2150f);
        // the disc's axis is its local X: turn it to face the hub
        earth.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(-earth.Transform.Position)) * Rotations.Euler(0f, -90f, 0f);
        earth.AddComponent<MeshRenderer>().Mesh = HubProps.Earth(70f);
    }
}
