using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// A height field cut into square chunks of meshes for drawing. Each chunk has a few levels of
/// detail (every sample, then every 2nd, 4th, 8th and 16th), all split along the same (x, z)–(x+1, z+1)
/// diagonal as <see cref="TerrainData"/>, and skirts that hang from its edges so that neighbours
/// drawn at different levels leave no cracks to see through. Far ground is also cut into blocks of
/// <see cref="BlockChunks"/>² chunks, built at the coarser levels only, so that a block whose chunks are all far
/// away goes in one draw instead of sixteen: a block at a level is its chunks at that level, vertex for vertex.
/// </summary>
public sealed class TerrainMesh
{
    /// <summary>
    /// Small, so that a cliff keeps only the ground right round it at full detail; a hub of 512 cells a
    /// side is 256 chunks, of which a view draws about half.
    /// </summary>
    public const int DefaultChunkCells = 32;

    /// <summary>Levels of detail of every chunk: steps of 1, 2, 4, 8 and 16 samples.</summary>
    public const int LodCount = 5;

    /// <summary>The largest chunk whose full-detail mesh, skirts included, still fits <see cref="Mesh.MaxVertices"/>.</summary>
    public const int MaxChunkCells = 250;

    /// <summary>Chunks along a side of a block.</summary>
    public const int BlockChunks = 4;

    /// <summary>The finest level blocks are built at: finer ground is near, and drawn chunk by chunk.</summary>
    public const int FirstBlockLod = 2;

    /// <summary>
    /// Triangles a merged draw may add for each chunk draw it saves: a block is drawn at the finest level any of its
    /// chunks in view needs, so its coarser chunks (and those out of view) are drawn finer than they would be alone.
    /// On software GL a draw costs about as much as a few hundred small far triangles.
    /// </summary>
    public const int TrianglesPerDrawSaved = 128;

    private readonly TerrainChunk[] _chunks;
    private readonly TerrainBlock[] _blocks;

    public TerrainMesh(TerrainData data, int chunkCells = DefaultChunkCells)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfLessThan(chunkCells, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(chunkCells, MaxChunkCells);
        Data = data;
        Version = data.Version;
        ChunkCells = chunkCells;
        var cells = data.CellsPerSide;
        ChunksPerSide = (cells + chunkCells - 1) / chunkCells;
        _chunks = new TerrainChunk[ChunksPerSide * ChunksPerSide];
        var colors = data.Colors is { } c && c.Length == data.Resolution * data.Resolution ? c : null;
        var perSide = ChunksPerSide;
        var topologies = new Topologies();
        // chunks only read the height field, so they are built side by side
        Parallel.For(0, _chunks.Length, () => new Builder(data, colors, topologies), (index, _, builder) =>
        {
            var x0 = index % perSide * chunkCells;
            var z0 = index / perSide * chunkCells;
            _chunks[index] = builder.Build(x0, z0, Math.Min(chunkCells, cells - x0), Math.Min(chunkCells, cells - z0));
            return builder;
        }, static _ => { });

        BlocksPerSide = (perSide + BlockChunks - 1) / BlockChunks;
        _blocks = new TerrainBlock[BlocksPerSide * BlocksPerSide];
        var blocksPerSide = BlocksPerSide;
        Parallel.For(0, _blocks.Length, () => new Builder(data, colors, topologies), (index, _, builder) =>
        {
            var bx = index % blocksPerSide * BlockChunks;
            var bz = index / blocksPerSide * BlockChunks;
            int countX = Math.Min(BlockChunks, perSide - bx), countZ = Math.Min(BlockChunks, perSide - bz);
            var skirt = 0f;
            for (var z = bz; z < bz + countZ; z++)
            {
                for (var x = bx; x < bx + countX; x++)
                    skirt = MathF.Max(skirt, _chunks[z * perSide + x].SkirtDepth);
            }

            int x0 = bx * chunkCells, z0 = bz * chunkCells;
            _blocks[index] = builder.BuildBlock(bx, bz, countX, countZ, x0, z0, Math.Min(countX * chunkCells, cells - x0), Math.Min(countZ * chunkCells, cells - z0), skirt);
            return builder;
        }, static _ => { });
    }

    public TerrainData Data { get; }

    /// <summary>The data's version these meshes were built from.</summary>
    public int Version { get; }

    public int ChunkCells { get; }

    public int ChunksPerSide { get; }

    public IReadOnlyList<TerrainChunk> Chunks => _chunks;

    public int BlocksPerSide { get; }

    /// <summary>The blocks, row by row from the south-west; block (i, j) holds chunks (4i…, 4j…).</summary>
    public IReadOnlyList<TerrainBlock> Blocks => _blocks;

    /// <summary>Triangles of a chunk or block grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells at <paramref name="lod"/>, skirts left out.</summary>
    public static int GridTriangles(int cellsX, int cellsZ, int lod)
    {
        var step = StepOf(lod);
        return (cellsX + step - 1) / step * ((cellsZ + step - 1) / step) * 2;
    }

    /// <summary>Samples skipped per step at level <paramref name="lod"/>.</summary>
    public static int StepOf(int lod) => 1 << lod;

    /// <summary>Pixels on screen per metre at one metre's distance, for a view this many pixels high with this vertical field of view.</summary>
    public static float ProjectionScale(float screenHeight, float fieldOfViewDegrees)
    {
        var half = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
        return screenHeight / (2f * MathF.Tan(half));
    }

    /// <summary>
    /// The coarsest level whose error (<see cref="TerrainChunk.SelectionError"/>), seen from <paramref name="distance"/> metres, stays within
    /// <paramref name="pixelError"/> pixels on a view of <paramref name="projectionScale"/> (see <see cref="ProjectionScale"/>).
    /// </summary>
    public static int SelectLod(TerrainChunk chunk, float distance, float pixelError, float projectionScale)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var d = MathF.Max(distance, 1e-3f);
        for (var lod = chunk.LodCount - 1; lod > 0; lod--)
        {
            if (chunk.SelectionError(lod) * projectionScale <= pixelError * d)
                return lod;
        }

        return 0;
    }

    /// <summary>
    /// How many times the pixel error the ground may show at <paramref name="distance"/> metres through haze of
    /// <paramref name="fogDensity"/> (per metre, as the shaders take it): the haze leaves exp(−(density·distance)²) of
    /// a colour, so a misplaced edge there shows with only that share of its contrast. The leeway grows as one over
    /// the fourth root of that share (a gentle rule: a far mesa keeps its steps), from 1 in clear air to at most <see cref="MaxFogLeeway"/>, where the ground is
    /// all but the haze's own colour.
    /// </summary>
    public static float FogLeeway(float fogDensity, float distance)
    {
        if (!(fogDensity > 0f) || !(distance > 0f))
            return 1f;
        var depth = fogDensity * distance;
        // (1/clear)^¼ = exp(f²/4)
        return MathF.Min(MaxFogLeeway, MathF.Exp(0.25f * depth * depth));
    }

    /// <summary>The most <see cref="FogLeeway"/> gives: where the haze leaves under 1/256 of a colour, a step too small to see.</summary>
    public const float MaxFogLeeway = 16f;

    /// <summary>
    /// The sides of chunk <paramref name="index"/> that need their skirts, given the level each chunk is
    /// drawn at this frame (<paramref name="drawnLods"/>, by chunk index; negative for a chunk not drawn).
    /// A neighbour drawn at the same level shares the edge's vertices exactly, so nothing can show
    /// between them; one not drawn lies wholly outside the view, and the edge with it; only a neighbour
    /// at another level, or the terrain's own rim, can leave a crack to see through.
    /// </summary>
    public ChunkSides SkirtsNeeded(ReadOnlySpan<int> drawnLods, int index)
    {
        var perSide = ChunksPerSide;
        if (drawnLods.Length < _chunks.Length)
            throw new ArgumentException($"One level per chunk is needed ({_chunks.Length}).", nameof(drawnLods));
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _chunks.Length);
        var lod = drawnLods[index];
        var x = index % perSide;
        var z = index / perSide;
        var sides = ChunkSides.None;
        if (Differs(drawnLods, z > 0, index - perSide, lod))
            sides |= ChunkSides.South;
        if (Differs(drawnLods, z < perSide - 1, index + perSide, lod))
            sides |= ChunkSides.North;
        if (Differs(drawnLods, x > 0, index - 1, lod))
            sides |= ChunkSides.West;
        if (Differs(drawnLods, x < perSide - 1, index + 1, lod))
            sides |= ChunkSides.East;
        return sides;
    }

    private static bool Differs(ReadOnlySpan<int> lods, bool inside, int neighbour, int lod) =>
        !inside || (lods[neighbour] >= 0 && lods[neighbour] != lod);

    /// <summary>
    /// The level block <paramref name="index"/> is worth drawing whole at, given the level each chunk would be drawn at
    /// alone (<paramref name="drawnLods"/>, negative for one out of view): the finest level of its chunks in view, so
    /// none is drawn coarser than its own error allows; or −1 when its chunks go one by one: none or one in view,
    /// one needing a level finer than blocks are built at, or more triangles added than
    /// <see cref="TrianglesPerDrawSaved"/> for each draw saved.
    /// </summary>
    public int BlockLod(ReadOnlySpan<int> drawnLods, int index)
    {
        if (drawnLods.Length < _chunks.Length)
            throw new ArgumentException($"One level per chunk is needed ({_chunks.Length}).", nameof(drawnLods));
        var block = _blocks[index];
        var finest = int.MaxValue;
        var inView = 0;
        var alone = 0;
        for (var z = block.FirstChunkZ; z < block.FirstChunkZ + block.ChunksZ; z++)
        {
            for (var x = block.FirstChunkX; x < block.FirstChunkX + block.ChunksX; x++)
            {
                var chunk = z * ChunksPerSide + x;
                var lod = drawnLods[chunk];
                if (lod < 0)
                    continue;
                inView++;
                finest = Math.Min(finest, lod);
                alone += GridTriangles(_chunks[chunk].CellsX, _chunks[chunk].CellsZ, lod);
            }
        }

        if (inView < 2 || finest < FirstBlockLod)
            return -1;
        var added = GridTriangles(block.CellsX, block.CellsZ, finest) - alone;
        return added <= TrianglesPerDrawSaved * (inView - 1) ? finest : -1;
    }

    /// <summary>Gives every chunk of block <paramref name="index"/> the level <paramref name="lod"/> in <paramref name="drawnLods"/>: the block draws them all.</summary>
    public void MarkBlock(Span<int> drawnLods, int index, int lod)
    {
        var block = _blocks[index];
        for (var z = block.FirstChunkZ; z < block.FirstChunkZ + block.ChunksZ; z++)
        {
            for (var x = block.FirstChunkX; x < block.FirstChunkX + block.ChunksX; x++)
                drawnLods[z * ChunksPerSide + x] = lod;
        }
    }

    /// <summary>
    /// The sides of block <paramref name="index"/>, drawn at <paramref name="lod"/>, that need their skirts: those where
    /// any chunk across is drawn at another level, and the terrain's rim (see <see cref="SkirtsNeeded"/>).
    /// </summary>
    public ChunkSides BlockSkirtsNeeded(ReadOnlySpan<int> drawnLods, int index, int lod)
    {
        if (drawnLods.Length < _chunks.Length)
            throw new ArgumentException($"One level per chunk is needed ({_chunks.Length}).", nameof(drawnLods));
        var block = _blocks[index];
        var perSide = ChunksPerSide;
        int x0 = block.FirstChunkX, z0 = block.FirstChunkZ, x1 = x0 + block.ChunksX - 1, z1 = z0 + block.ChunksZ - 1;
        var sides = ChunkSides.None;
        for (var x = x0; x <= x1; x++)
        {
            if (Differs(drawnLods, z0 > 0, (z0 - 1) * perSide + x, lod))
                sides |= ChunkSides.South;
            if (Differs(drawnLods, z1 < perSide - 1, (z1 + 1) * perSide + x, lod))
                sides |= ChunkSides.North;
        }

        for (var z = z0; z <= z1; z++)
        {
            if (Differs(drawnLods, x0 > 0, z * perSide + x0 - 1, lod))
                sides |= ChunkSides.West;
            if (Differs(drawnLods, x1 < perSide - 1, z * perSide + x1 + 1, lod))
                sides |= ChunkSides.East;
        }

        return sides;
    }

    /// <summary>Builds the chunks of one height field; keeps the sample lists between chunks.</summary>
    private sealed class Builder
    {
        private readonly TerrainData _data;
        private readonly Color[]? _colors;
        private readonly int _resolution;
        private readonly float _cell;
        private readonly int[] _xs;
        private readonly int[] _zs;
        private readonly Topologies _topologies;

        /// <param name="colors">One colour per sample, or null to colour by surface.</param>
        public Builder(TerrainData data, Color[]? colors, Topologies topologies)
        {
            _topologies = topologies;
            _data = data;
            _resolution = data.Resolution;
            _cell = data.CellSize;
            _colors = colors;
            _xs = new int[MaxChunkCells + 1];
            _zs = new int[MaxChunkCells + 1];
        }

        public TerrainChunk Build(int x0, int z0, int cellsX, int cellsZ)
        {
            var errors = new float[LodCount];
            var shapes = new float[LodCount];
            var worst = 0f;
            for (var lod = 1; lod < LodCount; lod++)
            {
                (errors[lod], shapes[lod]) = MeasureError(x0, z0, cellsX, cellsZ, StepOf(lod));
                worst = MathF.Max(worst, errors[lod]);
            }

            // Two neighbours at different levels part by at most the sum of their errors along the shared
            // edge, and the edge's error at a level is the same for both, so twice the worst covers any pair.
            var skirt = 2f * worst + MathF.Max(0.5f, 0.25f * _cell);
            var lods = new Mesh[LodCount];
            for (var lod = 0; lod < LodCount; lod++)
                lods[lod] = BuildMesh(x0, z0, cellsX, cellsZ, StepOf(lod), skirt);
            return new TerrainChunk(x0, z0, cellsX, cellsZ, lods, errors, shapes, skirt);
        }

        public TerrainBlock BuildBlock(int chunkX, int chunkZ, int chunksX, int chunksZ, int x0, int z0, int cellsX, int cellsZ, float skirt)
        {
            var lods = new Mesh[LodCount - FirstBlockLod];
            for (var lod = FirstBlockLod; lod < LodCount; lod++)
                lods[lod - FirstBlockLod] = BuildMesh(x0, z0, cellsX, cellsZ, StepOf(lod), skirt);
            return new TerrainBlock(chunkX, chunkZ, chunksX, chunksZ, cellsX, cellsZ, lods);
        }

        /// <summary>Sample indices along one side at this step, the far edge always included; returns how many.</summary>
        private static int Samples(int first, int cells, int step, int[] into)
        {
            var n = 0;
            for (var i = 0; i < cells; i += step)
                into[n++] = first + i;
            into[n++] = first + cells;
            return n;
        }

        /// <summary>
        /// The level's largest vertical gap to the field, and its largest gap measured square to the level's own
        /// triangles: on a cliff the first is the cliff's height, the second only how far the face moves.
        /// </summary>
        private (float Vertical, float Shape) MeasureError(int x0, int z0, int cellsX, int cellsZ, int step)
        {
            var nx = Samples(x0, cellsX, step, _xs);
            var nz = Samples(z0, cellsZ, step, _zs);
            var heights = _data.Heights;
            var worst = 0f;
            var shape = 0f;
            for (var j = 0; j + 1 < nz; j++)
            {
                int za = _zs[j], zb = _zs[j + 1];
                var across = (zb - za) * _cell;
                for (var i = 0; i + 1 < nx; i++)
                {
                    int xa = _xs[i], xb = _xs[i + 1];
                    var along = (xb - xa) * _cell;
                    var h00 = heights[za * _resolution + xa];
                    var h10 = heights[za * _resolution + xb];
                    var h01 = heights[zb * _resolution + xa];
                    var h11 = heights[zb * _resolution + xb];
                    // a vertical gap times the cosine of the triangle's slope is the gap square to it
                    var squareA = 1f / MathF.Sqrt(1f + Sq((h10 - h00) / along) + Sq((h11 - h10) / across));
                    var squareB = 1f / MathF.Sqrt(1f + Sq((h11 - h01) / along) + Sq((h01 - h00) / across));
                    for (var z = za; z <= zb; z++)
                    {
                        var v = (z - za) / (float)(zb - za);
                        for (var x = xa; x <= xb; x++)
                        {
                            var u = (x - xa) / (float)(xb - xa);
                            var coarse = u >= v
                                ? h00 + u * (h10 - h00) + v * (h11 - h10)
                                : h00 + v * (h01 - h00) + u * (h11 - h01);
                            var gap = MathF.Abs(heights[z * _resolution + x] - coarse);
                            worst = MathF.Max(worst, gap);
                            shape = MathF.Max(shape, gap * (u >= v ? squareA : squareB));
                        }
                    }
                }
            }

            return (worst, shape);

            static float Sq(float value) => value * value;
        }

        private Mesh BuildMesh(int x0, int z0, int cellsX, int cellsZ, int step, float skirt)
        {
            var nx = Samples(x0, cellsX, step, _xs);
            var nz = Samples(z0, cellsZ, step, _zs);
            var grid = nx * nz;
            var skirtVertices = 2 * (nx + nz);
            var vertices = new Vector3[grid + skirtVertices];
            var normals = new Vector3[vertices.Length];
            var colors = new Color[vertices.Length];
            var heights = _data.Heights;
            var last = _resolution - 1;
            for (var j = 0; j < nz; j++)
            {
                var z = _zs[j];
                for (var i = 0; i < nx; i++)
                {
                    var x = _xs[i];
                    var k = j * nx + i;
                    vertices[k] = new Vector3(x * _cell, heights[z * _resolution + x], z * _cell);
                    // slopes over the level's own step, so a coarse chunk is shaded like the shape it has
                    int xl = Math.Max(x - step, 0), xr = Math.Min(x + step, last);
                    int zd = Math.Max(z - step, 0), zu = Math.Min(z + step, last);
                    var dhdx = (heights[z * _resolution + xr] - heights[z * _resolution + xl]) / ((xr - xl) * _cell);
                    var dhdz = (heights[zu * _resolution + x] - heights[zd * _resolution + x]) / ((zu - zd) * _cell);
                    normals[k] = Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
                    colors[k] = ColorAt(x, z);
                }
            }

            var s = grid;
            // skirts along the south, north, west and east edges, in the order the topology joins them
            AddSkirt(0, 1, nx);
            AddSkirt((nz - 1) * nx, 1, nx);
            AddSkirt(0, nx, nz);
            AddSkirt(nx - 1, nx, nz);

            var mesh = new Mesh("terrain chunk");
            mesh.Set(vertices, _topologies.For(nx, nz), normals, colors);
            return mesh;

            void AddSkirt(int start, int stride, int count)
            {
                for (var n = 0; n < count; n++)
                {
                    var top = start + n * stride;
                    vertices[s] = vertices[top] - new Vector3(0f, skirt, 0f);
                    normals[s] = normals[top];
                    colors[s] = colors[top];
                    s++;
                }
            }
        }

        private Color ColorAt(int x, int z)
        {
            if (_colors is not null)
                return _colors[z * _resolution + x];
            var surfaces = _data.Surfaces;
            if (surfaces.Length == 0)
                return new Color(0.6f, 0.6f, 0.6f);
            var index = _data.GetSurfaceIndex(x, z);
            return (index < surfaces.Length ? surfaces[index] : surfaces[0]).Color;
        }
    }

    /// <summary>
    /// The triangles of a chunk mesh of nx × nz vertices and its skirts. Every chunk of one size and
    /// level shares them, so one array serves them all.
    /// </summary>
    private sealed class Topologies
    {
        private readonly Dictionary<(int, int), int[]> _built = [];
        private readonly Lock _lock = new();

        public int[] For(int nx, int nz)
        {
            lock (_lock)
            {
                if (!_built.TryGetValue((nx, nz), out var triangles))
                {
                    triangles = Build(nx, nz);
                    _built.Add((nx, nz), triangles);
                }

                return triangles;
            }
        }

        private static int[] Build(int nx, int nz)
        {
            var triangles = new int[((nx - 1) * (nz - 1) + (nx - 1) * 2 + (nz - 1) * 2) * 6];
            var t = 0;
            for (var j = 0; j + 1 < nz; j++)
            {
                for (var i = 0; i + 1 < nx; i++)
                {
                    var a = j * nx + i;
                    var b = a + 1;
                    var c = a + nx;
                    var d = c + 1;
                    // clockwise from above, split along the (x, z)–(x+1, z+1) diagonal
                    Quad(a, d, b, c);
                }
            }

            // Each skirt hangs below its edge, its lowered copy of the edge's vertices following the
            // grid's (south, north, west, east). Edges run toward +X or +Z; the quad is wound so it faces
            // away from the chunk: south and east one way round, north and west the other.
            var s = nx * nz;
            Skirt(0, 1, nx, s, outwardFirst: true);
            Skirt((nz - 1) * nx, 1, nx, s + nx, outwardFirst: false);
            Skirt(0, nx, nz, s + 2 * nx, outwardFirst: false);
            Skirt(nx - 1, nx, nz, s + 2 * nx + nz, outwardFirst: true);
            return triangles;

            void Quad(int a, int d, int b, int c)
            {
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = b;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = d;
            }

            void Skirt(int start, int stride, int count, int lowered, bool outwardFirst)
            {
                for (var n = 0; n + 1 < count; n++)
                {
                    int p = start + n * stride, q = p + stride;
                    int pl = lowered + n, ql = pl + 1;
                    if (outwardFirst)
                    {
                        triangles[t++] = p;
                        triangles[t++] = q;
                        triangles[t++] = ql;
                        triangles[t++] = p;
                        triangles[t++] = ql;
                        triangles[t++] = pl;
                    }
                    else
                    {
                        triangles[t++] = p;
                        triangles[t++] = ql;
                        triangles[t++] = q;
                        triangles[t++] = p;
                        triangles[t++] = pl;
                        triangles[t++] = ql;
                    }
                }
            }
        }
    }
}
