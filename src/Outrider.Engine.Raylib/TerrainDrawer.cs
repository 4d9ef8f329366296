using System.Numerics;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Draws the world's terrains: every chunk's levels of detail go to the GPU once, then each frame
/// the chunks in view are drawn nearest first, each at the coarsest level whose error stays within
/// the terrain's pixel error.
/// </summary>
internal sealed unsafe class TerrainDrawer : IDisposable
{
    /// <summary>Frames a terrain may go undrawn before its GPU copy is freed.</summary>
    private const int EvictAfterFrames = 120;

    private const int SweepEveryFrames = 30;

    /// <summary>Share of the far-detail distance over which the grain is at full strength.</summary>
    private const float DetailFullShare = 0.1f;

    /// <summary>
    /// Share of the far-detail distance by which the grain is gone. Further out the mipmapped grain is
    /// nearly flat grey anyway, so fading it sooner spares those pixels the sampling for almost nothing seen.
    /// </summary>
    private const float DetailEndShare = 0.6f;

    private readonly Dictionary<Rendering.Terrain, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;
    private readonly TerrainShader? _shader;
    private readonly Texture2D _grain;
    private RlMaterial _material;
    private static readonly ChunkSides[] Sides = [ChunkSides.South, ChunkSides.North, ChunkSides.West, ChunkSides.East];

    private ChunkDraw[] _order = new ChunkDraw[64];
    private int[] _lods = new int[64];
    private ChunkDraw[] _steep = new ChunkDraw[64];
    private bool[] _merged = new bool[16];
    private float _fogDensity;
    private bool _reportedFailure;

    public TerrainDrawer(Log log, Shader fallback)
    {
        _log = log;
        _shader = TerrainShader.TryLoad();
        if (_shader is null)
            log.Error("The terrain shader did not compile; the ground is drawn with the plain lit shader.");
        _grain = DetailTexture.Grain();
        _material = RL.LoadMaterialDefault();
        // only for drawing without our shader; with it, each frame's program is picked by its layers
        _material.Shader = fallback;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _grain;
    }

    /// <summary>Chunks drawn in the last frame, over every terrain.</summary>
    public int ChunksDrawn { get; private set; }

    /// <summary>Triangles of the chunks drawn in the last frame, skirts included.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Sets the shader's light for the frame; call before <see cref="Draw"/>.</summary>
    public void SetScene(in SceneLight light)
    {
        _fogDensity = light.FogDensity;
        _shader?.SetScene(light);
    }

    public void Draw(RenderRegistry registry, Rendering.Camera camera, float aspect, int screenHeight, long frame)
    {
        ChunksDrawn = 0;
        TrianglesDrawn = 0;
        var terrains = registry.Terrains;
        if (terrains.Count == 0)
            return;
        var frustum = Frustum.Of(camera, aspect);
        var eye = camera.Transform.Position;
        // a flat view shows an error at the same size at any distance
        var scale = camera.Orthographic
            ? screenHeight / (2f * MathF.Max(1e-3f, camera.OrthographicSize))
            : TerrainMesh.ProjectionScale(screenHeight, camera.FieldOfView);
        for (var t = 0; t < terrains.Count; t++)
        {
            var terrain = terrains[t];
            if (!terrain.Enabled || !terrain.GameObject.ActiveInHierarchy)
                continue;
            var mesh = terrain.GetMesh();
            if (mesh is null)
                continue;
            var uploaded = Upload(terrain, mesh);
            uploaded.LastUsedFrame = frame;
            if (!uploaded.Drawable)
                continue;
            DrawOne(terrain, mesh, uploaded, frustum, eye, scale, camera.Orthographic, registry.Quality);
        }
    }

    /// <summary>Compiles the ground's program for <paramref name="quality"/> ahead of the first frame that draws with it.</summary>
    public void Prepare(RenderQuality quality)
    {
        _shader?.Prepare(quality.GroundLayers, pixelFog: false, steep: false);
        _shader?.Prepare(quality.GroundLayers, pixelFog: false, steep: true);
        _shader?.Prepare(0, quality.PixelFog, steep: false);
    }

    /// <summary>Frees the copies of terrains that were not drawn lately.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0)
            return;
        // removing while enumerating is allowed for a dictionary, and needs no list of the stale ones
        foreach (var (terrain, uploaded) in _uploaded)
        {
            if (frame - uploaded.LastUsedFrame <= EvictAfterFrames)
                continue;
            Release(uploaded);
            _uploaded.Remove(terrain);
        }
    }

    public void Dispose()
    {
        foreach (var uploaded in _uploaded.Values)
            Release(uploaded);
        _uploaded.Clear();
        // the maps belong to the material; the texture and shader are ours and go on their own
        RL.MemFree(_material.Maps);
        _material = default;
        RL.UnloadTexture(_grain);
        _shader?.Dispose();
    }

    private void DrawOne(Rendering.Terrain terrain, TerrainMesh mesh, Uploaded uploaded, in Frustum frustum, Vector3 eye, float scale, bool orthographic, RenderQuality quality)
    {
        var origin = terrain.Transform.Position;
        var local = eye - origin;
        var chunks = mesh.Chunks;
        if (_order.Length < chunks.Count + mesh.Blocks.Count)
            _order = new ChunkDraw[chunks.Count + mesh.Blocks.Count];
        if (_lods.Length < chunks.Count)
            _lods = new int[chunks.Count];
        if (_merged.Length < mesh.Blocks.Count)
            _merged = new bool[mesh.Blocks.Count];
        var far = MathF.Max(1f, terrain.BasemapDistance);
        var fadeStart = far * DetailFullShare;
        var fadeEnd = far * DetailEndShare;
        var pixelError = terrain.DrawnPixelError;
        var count = 0;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            _lods[c] = -1;
            if (!frustum.Intersects(chunk.BoundsMin + origin, chunk.BoundsMax + origin))
                continue;
            var distance = chunk.DistanceTo(local);
            // ground deep in the haze shows its error with little of its contrast, so it may be coarser
            var error = orthographic ? pixelError : pixelError * TerrainMesh.FogLeeway(_fogDensity, distance);
            _lods[c] = TerrainMesh.SelectLod(chunk, orthographic ? 1f : distance, error, scale);
        }

        // Far blocks whose chunks are all beyond the grain's reach go in one draw each (they are their chunks, vertex
        // for vertex); every chunk of one takes its level, so the neighbours' skirts see what is drawn.
        var blocks = mesh.Blocks;
        if (_shader is not null && !orthographic)
        {
            for (var b = 0; b < blocks.Count; b++)
            {
                var block = blocks[b];
                var distance = block.DistanceTo(local);
                if (distance < fadeEnd)
                    continue;
                var lod = mesh.BlockLod(_lods, b);
                if (lod < 0)
                    continue;
                mesh.MarkBlock(_lods, b, lod);
                _merged[b] = true;
                Insert(ref count, new ChunkDraw(b, lod, distance, Block: true));
            }
        }

        for (var c = 0; c < chunks.Count; c++)
        {
            if (_lods[c] < 0 || IsMerged(mesh, c))
                continue;
            // nearest first, so the ground close by hides what lies behind it before that is shaded
            Insert(ref count, new ChunkDraw(c, _lods[c], chunks[c].DistanceTo(local)));
        }

        Array.Clear(_merged, 0, Math.Min(_merged.Length, blocks.Count));

        var model = GlSpace.ModelMatrix(Matrix4x4.CreateTranslation(origin));
        if (_shader is null)
        {
            for (var i = 0; i < count; i++)
            {
                var gpu = uploaded.Meshes[_order[i].Chunk * TerrainMesh.LodCount + _order[i].Lod];
                RL.DrawMesh(gpu, _material, model);
                TrianglesDrawn += gpu.TriangleCount;
            }
        }
        else
        {
            // Chunks wholly beyond the grain's reach go through a program without it: software GL would
            // sample the grain there too, behind the branch that fades it out. Nearest first, so they
            // are the tail of the list and the program changes once.
            // Near chunks without steep faces likewise skip the cliff pattern's sample: they go first, then
            // the steep ones, each run still nearest first.
            var near = 0;
            while (near < count && _order[near].Distance < fadeEnd)
                near++;
            var flat = PartitionFlatFirst(chunks, near);
            var layers = quality.GroundLayers;
            // the near ground's cells are small, so its haze is worked out at the vertices whatever the level
            if (flat > 0)
                DrawChunks(mesh, uploaded, 0, flat, model, _shader.Use(layers, false, false, terrain.DetailStrength, terrain.DetailSize, fadeStart, fadeEnd));
            if (near > flat)
                DrawChunks(mesh, uploaded, flat, near, model, _shader.Use(layers, false, true, terrain.DetailStrength, terrain.DetailSize, fadeStart, fadeEnd));
            if (near < count)
                DrawChunks(mesh, uploaded, near, count, model, _shader.Use(0, quality.PixelFog, false, terrain.DetailStrength, terrain.DetailSize, fadeStart, fadeEnd));
        }

        ChunksDrawn += count;
    }

    private void Insert(ref int count, ChunkDraw draw)
    {
        var i = count++;
        while (i > 0 && _order[i - 1].Distance > draw.Distance)
        {
            _order[i] = _order[i - 1];
            i--;
        }

        _order[i] = draw;
    }

    private bool IsMerged(TerrainMesh mesh, int chunk)
    {
        var perSide = mesh.ChunksPerSide;
        var block = chunk / perSide / TerrainMesh.BlockChunks * mesh.BlocksPerSide + chunk % perSide / TerrainMesh.BlockChunks;
        return _merged[block];
    }

    /// <summary>Reorders the first <paramref name="count"/> draws so the chunks without steep faces come first, keeping each group's order; returns how many those are.</summary>
    private int PartitionFlatFirst(IReadOnlyList<TerrainChunk> chunks, int count)
    {
        if (_steep.Length < count)
            _steep = new ChunkDraw[count];
        var flat = 0;
        var steep = 0;
        for (var i = 0; i < count; i++)
        {
            var draw = _order[i];
            if (chunks[draw.Chunk].FlattestNormalY < TerrainShader.SteepBelowNormalY)
                _steep[steep++] = draw;
            else
                _order[flat++] = draw;
        }

        Array.Copy(_steep, 0, _order, flat, steep);
        return flat;
    }

    /// <summary>
    /// The chunks in view with the state set once for them all (shader, matrices, grain), each then
    /// only its vertex array and one or two ranges of its indices: the grid, and the skirts of the
    /// edges where a crack could show.
    /// </summary>
    private void DrawChunks(TerrainMesh mesh, Uploaded uploaded, int from, int to, in Matrix4x4 model, Shader shader)
    {
        // whatever the batch holds (the stars) goes first, as it would have through raylib's own draws
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var world = Raymath.MatrixMultiply(model, Rlgl.GetMatrixTransform());
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, ShaderLocationIndex.MatrixModel, world);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(world, view), projection));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_grain.Id);
        var sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            var slot = 0;
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        var chunks = mesh.Chunks;
        for (var i = from; i < to; i++)
        {
            var draw = _order[i];
            var gpu = draw.Block
                ? uploaded.Blocks[draw.Chunk * BlockLods + draw.Lod - TerrainMesh.FirstBlockLod]
                : uploaded.Meshes[draw.Chunk * TerrainMesh.LodCount + draw.Lod];
            if (!Rlgl.EnableVertexArray(gpu.VaoId))
                continue;
            var ranges = draw.Block ? mesh.Blocks[draw.Chunk].IndexRanges(draw.Lod) : chunks[draw.Chunk].IndexRanges(draw.Lod);
            var sides = draw.Block ? mesh.BlockSkirtsNeeded(_lods, draw.Chunk, draw.Lod) : mesh.SkirtsNeeded(_lods, draw.Chunk);
            // the grid and the skirts follow one another in the index list, so neighbouring runs go as one
            var start = 0;
            var end = ranges.Grid;
            var indices = 0;
            foreach (var side in Sides)
            {
                if ((sides & side) == 0)
                    continue;
                var (first, length) = ranges.Skirt(side);
                if (first != end)
                {
                    Rlgl.DrawVertexArrayElements(start, end - start, null);
                    indices += end - start;
                    start = first;
                }

                end = first + length;
            }

            Rlgl.DrawVertexArrayElements(start, end - start, null);
            TrianglesDrawn += (indices + end - start) / 3;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(Shader shader, ShaderLocationIndex index, in Matrix4x4 matrix)
    {
        var location = shader.Locs[(int)index];
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, matrix);
    }

    private Uploaded Upload(Rendering.Terrain terrain, TerrainMesh mesh)
    {
        if (_uploaded.TryGetValue(terrain, out var uploaded))
        {
            if (ReferenceEquals(uploaded.Source, mesh))
                return uploaded;
            Release(uploaded);
            _uploaded.Remove(terrain);
        }

        var chunks = mesh.Chunks;
        var blocks = mesh.Blocks;
        uploaded = new Uploaded(mesh, new GpuMesh[chunks.Count * TerrainMesh.LodCount], new GpuMesh[blocks.Count * BlockLods]);
        var ok = true;
        for (var c = 0; c < chunks.Count && ok; c++)
        {
            for (var lod = 0; lod < TerrainMesh.LodCount && ok; lod++)
            {
                ok = GpuMeshes.TryUpload(chunks[c].GetLod(lod), out var gpu, out _);
                uploaded.Meshes[c * TerrainMesh.LodCount + lod] = gpu;
            }
        }

        for (var b = 0; b < blocks.Count && ok; b++)
        {
            for (var lod = TerrainMesh.FirstBlockLod; lod < TerrainMesh.LodCount && ok; lod++)
            {
                ok = GpuMeshes.TryUpload(blocks[b].GetLod(lod), out var gpu, out _);
                uploaded.Blocks[b * BlockLods + lod - TerrainMesh.FirstBlockLod] = gpu;
            }
        }

        uploaded.Drawable = ok;
        if (!ok)
        {
            Release(uploaded);
            if (!_reportedFailure)
                _log.Error($"Could not upload the terrain of '{terrain.GameObject.Name}' to the GPU; it is not drawn.");
            _reportedFailure = true;
        }

        _uploaded.Add(terrain, uploaded);
        return uploaded;
    }

    private static void Release(Uploaded uploaded)
    {
        Release(uploaded.Meshes);
        Release(uploaded.Blocks);
        uploaded.Drawable = false;
    }

    private static void Release(GpuMesh[] meshes)
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0)
                GpuMeshes.Unload(meshes[i]);
            meshes[i] = default;
        }
    }

    /// <summary>One draw: a chunk, or with <paramref name="Block"/> a whole block (then <paramref name="Chunk"/> is the block's index).</summary>
    private readonly record struct ChunkDraw(int Chunk, int Lod, float Distance, bool Block = false);

    private const int BlockLods = TerrainMesh.LodCount - TerrainMesh.FirstBlockLod;

    private sealed class Uploaded(TerrainMesh source, GpuMesh[] meshes, GpuMesh[] blocks)
    {
        public TerrainMesh Source { get; } = source;

        public GpuMesh[] Meshes { get; } = meshes;

        public GpuMesh[] Blocks { get; } = blocks;

        public long LastUsedFrame;

        public bool Drawable;
    }
}
