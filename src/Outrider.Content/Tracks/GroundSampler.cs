using System.Numerics;
using Outrider.Content.Terrain;

namespace Outrider.Content.Tracks;

/// <summary>
/// Reads a region's shared ground in world terms (the terrain standing at <see cref="RegionTerrains.Origin"/>):
/// heights between samples, slope and the surface under a point. Read-only, like the ground itself.
/// </summary>
internal readonly struct GroundSampler(RegionGround ground)
{
    private readonly float _cell = ground.Size / (ground.Resolution - 1);

    public RegionGround Ground { get; } = ground;

    /// <summary>Ground height under world (x, z), bilinear between samples; past the edge the edge is kept.</summary>
    public float Height(float x, float z)
    {
        var n = Ground.Resolution;
        var fx = Math.Clamp((x - RegionTerrains.Origin.X) / _cell, 0f, n - 1.001f);
        var fz = Math.Clamp((z - RegionTerrains.Origin.Z) / _cell, 0f, n - 1.001f);
        var cx = (int)fx;
        var cz = (int)fz;
        var u = fx - cx;
        var v = fz - cz;
        var h = Ground.Heights;
        var h00 = h[cz * n + cx];
        var h10 = h[cz * n + cx + 1];
        var h01 = h[(cz + 1) * n + cx];
        var h11 = h[(cz + 1) * n + cx + 1];
        return RegionTerrains.Origin.Y + (h00 + (h10 - h00) * u) * (1f - v) + (h01 + (h11 - h01) * u) * v;
    }

    public float Height(Vector3 p) => Height(p.X, p.Z);

    /// <summary>Slope of the ground at world (x, z) in degrees, over two cells either way.</summary>
    public float SlopeDegrees(float x, float z)
    {
        var d = 2f * _cell;
        var dx = (Height(x + d, z) - Height(x - d, z)) / (2f * d);
        var dz = (Height(x, z + d) - Height(x, z - d)) / (2f * d);
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * (180f / MathF.PI);
    }

    /// <summary>Index of the surface of the cell under world (x, z).</summary>
    public int Surface(float x, float z)
    {
        var cells = Ground.Resolution - 1;
        var cx = Math.Clamp((int)((x - RegionTerrains.Origin.X) / _cell), 0, cells - 1);
        var cz = Math.Clamp((int)((z - RegionTerrains.Origin.Z) / _cell), 0, cells - 1);
        return Ground.SurfaceMap[cz * cells + cx];
    }

    /// <summary>World position of the middle of cell (cx, cz).</summary>
    public Vector2 CellCentre(int cx, int cz) =>
        new(RegionTerrains.Origin.X + (cx + 0.5f) * _cell, RegionTerrains.Origin.Z + (cz + 0.5f) * _cell);

    public float CellSize => _cell;
}
