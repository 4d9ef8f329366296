using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Geometry;

/// <summary>
/// A square height field: <see cref="Resolution"/>² samples over <see cref="Size"/>×<see cref="Size"/> metres,
/// origin at the object's position, X and Z growing. Each cell is split into two triangles along its
/// (x, z)–(x+1, z+1) diagonal; <see cref="SampleHeight"/>, the collider and the drawing all use that split.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] _heights;
    private readonly byte[] _surfaceMap;

    public TerrainData(int resolution, float size)
    {
        if (resolution < 2)
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A terrain needs at least 2×2 samples.");
        if (!(size > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A terrain needs a positive size.");
        Resolution = resolution;
        Size = size;
        CellSize = size / (resolution - 1);
        _heights = new float[resolution * resolution];
        _surfaceMap = new byte[(resolution - 1) * (resolution - 1)];
    }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }

    /// <summary>Side length in metres.</summary>
    public float Size { get; }

    public float CellSize { get; }

    public int CellsPerSide => Resolution - 1;

    /// <summary>Bumped by every change, so drawings and colliders know to rebuild.</summary>
    public int Version { get; private set; }

    public float MinHeight { get; private set; }

    public float MaxHeight { get; private set; }

    /// <summary>The kinds of ground; the surface map holds indices into it.</summary>
    public TerrainSurface[] Surfaces { get; set; } = [];

    /// <summary>Per-sample colours for drawing, or null to colour by surface.</summary>
    public Color[]? Colors { get; set; }

    public ReadOnlySpan<float> Heights => _heights;

    public float GetHeight(int x, int z) => _heights[Clamp(z) * Resolution + Clamp(x)];

    public int GetSurfaceIndex(int cellX, int cellZ) =>
        _surfaceMap[Math.Clamp(cellZ, 0, CellsPerSide - 1) * CellsPerSide + Math.Clamp(cellX, 0, CellsPerSide - 1)];

    /// <summary>Sets every height (metres) and surface index (per cell) at once.</summary>
    public void SetHeights(ReadOnlySpan<float> heights, ReadOnlySpan<byte> surfaceMap = default)
    {
        if (heights.Length != _heights.Length)
            throw new ArgumentException($"Expected {_heights.Length} heights, got {heights.Length}.", nameof(heights));
        heights.CopyTo(_heights);
        if (!surfaceMap.IsEmpty)
        {
            if (surfaceMap.Length != _surfaceMap.Length)
                throw new ArgumentException($"Expected {_surfaceMap.Length} cells, got {surfaceMap.Length}.", nameof(surfaceMap));
            surfaceMap.CopyTo(_surfaceMap);
        }

        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }

        MinHeight = min;
        MaxHeight = max;
        Version++;
    }

    /// <summary>Height of the surface at local (x, z) in metres, on the triangles; outside the field the edge is extended.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out var cx, out var cz, out var u, out var v);
        var h00 = _heights[cz * Resolution + cx];
        var h10 = _heights[cz * Resolution + cx + 1];
        var h01 = _heights[(cz + 1) * Resolution + cx];
        var h11 = _heights[(cz + 1) * Resolution + cx + 1];
        return u >= v
            ? h00 + u * (h10 - h00) + v * (h11 - h10)
            : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>Unit surface normal at local (x, z), of the triangle under the point.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out var cx, out var cz, out var u, out var v);
        var h00 = _heights[cz * Resolution + cx];
        var h10 = _heights[cz * Resolution + cx + 1];
        var h01 = _heights[(cz + 1) * Resolution + cx];
        var h11 = _heights[(cz + 1) * Resolution + cx + 1];
        float dhdx, dhdz;
        if (u >= v)
        {
            dhdx = (h10 - h00) / CellSize;
            dhdz = (h11 - h10) / CellSize;
        }
        else
        {
            dhdx = (h11 - h01) / CellSize;
            dhdz = (h01 - h00) / CellSize;
        }

        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    /// <summary>The surface of the cell under local (x, z), or null when the terrain has none.</summary>
    public TerrainSurface? SurfaceAt(float x, float z)
    {
        if (Surfaces.Length == 0)
            return null;
        Locate(x, z, out var cx, out var cz, out _, out _);
        var index = _surfaceMap[cz * CellsPerSide + cx];
        return index < Surfaces.Length ? Surfaces[index] : Surfaces[0];
    }

    /// <summary>Whether local (x, z) lies over the field.</summary>
    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= Size && z <= Size;

    private void Locate(float x, float z, out int cx, out int cz, out float u, out float v)
    {
        var fx = Math.Clamp(x / CellSize, 0f, CellsPerSide);
        var fz = Math.Clamp(z / CellSize, 0f, CellsPerSide);
        cx = Math.Min((int)fx, CellsPerSide - 1);
        cz = Math.Min((int)fz, CellsPerSide - 1);
        u = fx - cx;
        v = fz - cz;
    }

    private int Clamp(int i) => Math.Clamp(i, 0, Resolution - 1);
}
