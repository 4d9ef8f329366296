using System.Numerics;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Rendering;

/// <summary>One square piece of a <see cref="TerrainMesh"/>: its meshes from full detail to coarsest, and how far each strays from the height field.</summary>
public sealed class TerrainChunk
{
    private readonly Mesh[] _lods;
    private readonly float[] _errors;

    internal TerrainChunk(int firstCellX, int firstCellZ, int cellsX, int cellsZ, Mesh[] lods, float[] errors, float skirtDepth)
    {
        FirstCellX = firstCellX;
        FirstCellZ = firstCellZ;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _lods = lods;
        _errors = errors;
        SkirtDepth = skirtDepth;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mesh in lods)
        {
            min = Vector3.Min(min, mesh.BoundsMin);
            max = Vector3.Max(max, mesh.BoundsMax);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public int FirstCellX { get; }

    public int FirstCellZ { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    /// <summary>Box around every level's vertices, skirts included, in the terrain's local space.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>How far the skirts hang below the chunk's edges (metres).</summary>
    public float SkirtDepth { get; }

    public int LodCount => _lods.Length;

    /// <summary>The mesh at level <paramref name="lod"/>: 0 draws every sample, each level above skips twice as many.</summary>
    public Mesh GetLod(int lod) => _lods[lod];

    /// <summary>The largest vertical gap (metres) between level <paramref name="lod"/> and the full height field.</summary>
    public float GeometricError(int lod) => _errors[lod];

    /// <summary>Distance from a point in the terrain's local space to the chunk's box (0 inside).</summary>
    public float DistanceTo(Vector3 localPoint)
    {
        var nearest = Vector3.Clamp(localPoint, BoundsMin, BoundsMax);
        return Vector3.Distance(localPoint, nearest);
    }
}
