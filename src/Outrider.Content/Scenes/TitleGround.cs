using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>
/// The title's ground: the middle of the Dunes hub, a kilometre across at a coarse spacing, with the
/// hub's flat pad at its centre and the dunes easing down into level sand towards its edges. Nobody
/// drives here, so a sixteenth of the hub's samples does and the title comes up quickly.
/// </summary>
internal static class TitleGround
{
    public const int Resolution = 129;
    public const float Size = 1024f;

    /// <summary>How far in from the edges the dunes have eased down to the level of the sand beyond.</summary>
    private const float EdgeEase = 180f;

    /// <summary>Where the ground object goes so that its centre is the world's origin.</summary>
    public static Vector3 Origin => new(-Size / 2f, 0f, -Size / 2f);

    /// <summary>The level the dunes ease down to at the edges, where the flat ground beyond takes over.</summary>
    public static float EdgeHeight(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.GetHeight(0, 0);
    }

    public static TerrainData Build(int seed)
    {
        var shaper = RegionTerrains.ShaperFor(Region.Dunes, seed);
        shaper.Prepare();
        const int n = Resolution;
        const float cell = Size / (n - 1);
        // the same dunes the hub has round its centre
        const float offset = RegionTerrains.Centre - Size / 2f;
        var heights = new float[n * n];
        var marks = new GroundMarks[n * n];
        var lowest = float.MaxValue;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = z * n + x;
                var h = shaper.Height(offset + x * cell, offset + z * cell, out marks[i]);
                var pad = 1f - Mathf.SmoothStep(RegionTerrains.SpawnFlatRadius, RegionTerrains.SpawnBlendRadius, Distance(x * cell, z * cell));
                heights[i] = h + (RegionTerrains.SpawnHeight - h) * pad;
                lowest = MathF.Min(lowest, heights[i]);
            }
        }

        var level = lowest - 0.5f;
        var colors = new Color[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var edge = MathF.Min(MathF.Min(x, n - 1 - x), MathF.Min(z, n - 1 - z)) * cell;
                var i = z * n + x;
                heights[i] = level + (heights[i] - level) * Mathf.SmoothStep(0f, EdgeEase, edge);
            }
        }

        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                int xl = Math.Max(x - 1, 0), xr = Math.Min(x + 1, n - 1);
                int zd = Math.Max(z - 1, 0), zu = Math.Min(z + 1, n - 1);
                var dhdx = (heights[z * n + xr] - heights[z * n + xl]) / ((xr - xl) * cell);
                var dhdz = (heights[zu * n + x] - heights[zd * n + x]) / ((zu - zd) * cell);
                var slope = MathF.Atan(MathF.Sqrt(dhdx * dhdx + dhdz * dhdz)) * Mathf.Rad2Deg;
                var i = z * n + x;
                colors[i] = shaper.Paint(offset + x * cell, offset + z * cell, heights[i], slope, marks[i]);
            }
        }

        var data = new TerrainData(n, Size) { Surfaces = shaper.CreateSurfaces(), Colors = colors };
        data.SetHeights(heights);
        return data;
    }

    private static float Distance(float x, float z)
    {
        var dx = x - Size / 2f;
        var dz = z - Size / 2f;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

}
