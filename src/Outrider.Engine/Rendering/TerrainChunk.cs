using System.Numerics;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Rendering;

/// <summary>One square piece of a <see cref="TerrainMesh"/>: its meshes from full detail to coarsest, and how far each strays from the height field.</summary>
public sealed class TerrainChunk
{
    private readonly Mesh[] _lods;
    private readonly float[] _errors;
    private readonly float[] _shapes;
    private readonly float _flattest = 1f;

    internal TerrainChunk(int firstCellX, int firstCellZ, int cellsX, int cellsZ, Mesh[] lods, float[] errors, float[] shapes, float skirtDepth)
    {
        _shapes = shapes;
        FirstCellX = firstCellX;
        FirstCellZ = firstCellZ;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _lods = lods;
        _errors = errors;
        SkirtDepth = skirtDepth;
        (BoundsMin, BoundsMax) = BoundsOf(lods);
        foreach (var mesh in lods)
        {
            foreach (var normal in mesh.Normals)
                _flattest = MathF.Min(_flattest, MathF.Abs(normal.Y));
        }
    }

    public int FirstCellX { get; }

    public int FirstCellZ { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    /// <summary>Box around every level's vertices, skirts included, in the terrain's local space.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>
    /// The lowest upward share (y) of any vertex normal at any level: 1 for dead flat ground, toward 0 for
    /// a cliff. Drawing gives steep faces a pattern of their own, and may skip that on chunks without any.
    /// </summary>
    public float FlattestNormalY => _flattest;

    /// <summary>How far the skirts hang below the chunk's edges (metres).</summary>
    public float SkirtDepth { get; }

    public int LodCount => _lods.Length;

    /// <summary>The mesh at level <paramref name="lod"/>: 0 draws every sample, each level above skips twice as many.</summary>
    public Mesh GetLod(int lod) => _lods[lod];

    /// <summary>The largest vertical gap (metres) between level <paramref name="lod"/> and the full height field.</summary>
    public float GeometricError(int lod) => _errors[lod];

    /// <summary>
    /// The largest gap (metres) between a sample of the height field and level <paramref name="lod"/>'s triangle over it,
    /// measured square to that triangle: how far the drawn shape moves. On gentle ground it is the vertical gap; on a
    /// cliff it is how far the face shifts, much less than the cliff's height. The skirts, which close vertical gaps, go
    /// by <see cref="GeometricError"/>.
    /// </summary>
    public float ShapeError(int lod) => _shapes[lod];

    /// <summary>
    /// The error the level of detail is chosen by: the vertical gap, or on a cliff, where that is the cliff's height,
    /// twice the shape's gap (<see cref="ShapeError"/>) if that is less, so that an outline against the sky moves by at
    /// most half the pixels gentle ground may.
    /// </summary>
    public float SelectionError(int lod) => MathF.Min(_errors[lod], SilhouetteStrictness * _shapes[lod]);

    /// <summary>How much stricter a cliff's moved shape is taken than gentle ground's vertical gap.</summary>
    public const float SilhouetteStrictness = 2f;

    /// <summary>
    /// Where the triangles of level <paramref name="lod"/> lie in its index list: the grid first, then the
    /// skirts of the south (−Z), north (+Z), west (−X) and east (+X) edges, each a run of indices.
    /// </summary>
    public ChunkIndexRanges IndexRanges(int lod) => ChunkIndexRanges.Of(CellsX, CellsZ, lod);

    /// <summary>Distance from a point in the terrain's local space to the chunk's box (0 inside).</summary>
    public float DistanceTo(Vector3 localPoint)
    {
        var nearest = Vector3.Clamp(localPoint, BoundsMin, BoundsMax);
        return Vector3.Distance(localPoint, nearest);
    }

    /// <summary>The box holding every level's mesh.</summary>
    internal static (Vector3 Min, Vector3 Max) BoundsOf(Mesh[] lods)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mesh in lods)
        {
            min = Vector3.Min(min, mesh.BoundsMin);
            max = Vector3.Max(max, mesh.BoundsMax);
        }

        return (min, max);
    }
}

/// <summary>
/// A square of chunks drawn as one piece when all of it is far: its meshes at levels <see cref="TerrainMesh.FirstBlockLod"/>
/// and coarser, each the same vertices and triangles as its chunks at that level, with skirts on its own edges only.
/// </summary>
public sealed class TerrainBlock
{
    private readonly Mesh[] _lods;

    internal TerrainBlock(int firstChunkX, int firstChunkZ, int chunksX, int chunksZ, int cellsX, int cellsZ, Mesh[] lods)
    {
        FirstChunkX = firstChunkX;
        FirstChunkZ = firstChunkZ;
        ChunksX = chunksX;
        ChunksZ = chunksZ;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _lods = lods;
        (BoundsMin, BoundsMax) = TerrainChunk.BoundsOf(lods);
    }

    public int FirstChunkX { get; }

    public int FirstChunkZ { get; }

    public int ChunksX { get; }

    public int ChunksZ { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The mesh at level <paramref name="lod"/>, from <see cref="TerrainMesh.FirstBlockLod"/> to the chunks' coarsest.</summary>
    public Mesh GetLod(int lod) => _lods[lod - TerrainMesh.FirstBlockLod];

    /// <summary>Where the grid and the four skirts of level <paramref name="lod"/> lie in its index list (as a chunk's).</summary>
    public ChunkIndexRanges IndexRanges(int lod) => ChunkIndexRanges.Of(CellsX, CellsZ, lod);

    /// <summary>Distance from a point in the terrain's local space to the block's box (0 inside).</summary>
    public float DistanceTo(Vector3 localPoint) => Vector3.Distance(localPoint, Vector3.Clamp(localPoint, BoundsMin, BoundsMax));
}

/// <summary>Sides of a terrain chunk.</summary>
[Flags]
public enum ChunkSides
{
    None = 0,
    South = 1,
    North = 2,
    West = 4,
    East = 8,
    All = South | North | West | East,
}

/// <summary>
/// Index counts of a chunk level: <see cref="Grid"/> for the surface, then a skirt of <see cref="AlongX"/>
/// for each of the south and north edges and one of <see cref="AlongZ"/> for each of the west and east edges.
/// </summary>
public readonly record struct ChunkIndexRanges(int Grid, int AlongX, int AlongZ)
{
    public int Total => Grid + 2 * AlongX + 2 * AlongZ;

    /// <summary>The ranges of a grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells at level <paramref name="lod"/>.</summary>
    public static ChunkIndexRanges Of(int cellsX, int cellsZ, int lod)
    {
        var step = TerrainMesh.StepOf(lod);
        var quadsX = (cellsX + step - 1) / step;
        var quadsZ = (cellsZ + step - 1) / step;
        return new ChunkIndexRanges(quadsX * quadsZ * 6, quadsX * 6, quadsZ * 6);
    }

    /// <summary>First index and count of the skirt on <paramref name="side"/> (one side only).</summary>
    public (int Start, int Count) Skirt(ChunkSides side) => side switch
    {
        ChunkSides.South => (Grid, AlongX),
        ChunkSides.North => (Grid + AlongX, AlongX),
        ChunkSides.West => (Grid + 2 * AlongX, AlongZ),
        ChunkSides.East => (Grid + 2 * AlongX + AlongZ, AlongZ),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "one side"),
    };
}
