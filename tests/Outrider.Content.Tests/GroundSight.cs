using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Physics;

namespace Outrider.Content.Tests;

/// <summary>The loaded level's solid ground: its height under a point, and whether it hides one point from another.</summary>
internal static class GroundSight
{
    public static float Ground(World world, Vector3 p)
    {
        var terrain = world.FindObjectOfType<TerrainCollider>()!;
        var origin = terrain.Transform.Position;
        return origin.Y + terrain.Data!.SampleHeight(p.X - origin.X, p.Z - origin.Z);
    }

    /// <summary>Whether the ground stays below the sight line from <paramref name="eye"/> to <paramref name="target"/>.</summary>
    public static bool InSight(World world, Vector3 eye, Vector3 target)
    {
        var steps = (int)(Vector3.Distance(eye, target) / 3f);
        for (var i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(eye, target, i / (float)steps);
            if (Ground(world, p) > p.Y)
                return false;
        }

        return true;
    }
}
