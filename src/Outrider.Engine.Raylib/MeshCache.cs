using Outrider.Engine.Core;
using RL = Raylib_cs.Raylib;
using EngineMesh = Outrider.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first draw, again when the mesh's version
/// changes, and freed once a mesh has gone undrawn for a while so scene changes do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 120;

    private const int SweepEveryFrames = 30;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private readonly Log _log;
    private bool _reportedFailure;

    public MeshCache(Log log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, long frame, out GpuMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsedFrame = frame;
                gpu = entry.Gpu;
                return entry.Drawable;
            }

            Release(entry);
            _entries.Remove(mesh);
        }

        entry = Upload(mesh);
        entry.LastUsedFrame = frame;
        _entries.Add(mesh, entry);
        gpu = entry.Gpu;
        return entry.Drawable;
    }

    /// <summary>Frees the copies of meshes that were not drawn lately.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0)
            return;
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsedFrame > EvictAfterFrames)
                _stale.Add(mesh);
        }

        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }

    private static void Release(Entry entry)
    {
        if (entry.Drawable)
            RL.UnloadMesh(entry.Gpu);
    }

    private Entry Upload(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var entry = new Entry { Version = mesh.Version };
        if (vertices.Count == 0 || triangles.Count < 3 || vertices.Count > EngineMesh.MaxVertices)
            return entry;

        var gpu = new GpuMesh { VertexCount = vertices.Count, TriangleCount = triangles.Count / 3 };
        gpu.Vertices = (float*)RL.MemAlloc((uint)(vertices.Count * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(vertices.Count * 3 * sizeof(float)));
        gpu.Colors = (byte*)RL.MemAlloc((uint)(vertices.Count * 4));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(triangles.Count * sizeof(ushort)));
        for (var i = 0; i < vertices.Count; i++)
        {
            // vertices go up in the object's own space; the model matrix takes them to GL's mirrored axes
            var v = vertices[i];
            var n = normals[i];
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[i * 3 + 1] = v.Y;
            gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            var c = GlSpace.ToRaylib(colors[i]);
            gpu.Colors[i * 4] = c.R;
            gpu.Colors[i * 4 + 1] = c.G;
            gpu.Colors[i * 4 + 2] = c.B;
            gpu.Colors[i * 4 + 3] = c.A;
        }

        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            // Front faces are clockwise on screen in the engine; GL keeps counter-clockwise ones,
            // so each triangle goes up with its last two corners swapped.
            gpu.Indices[t] = (ushort)triangles[t];
            gpu.Indices[t + 1] = (ushort)triangles[t + 2];
            gpu.Indices[t + 2] = (ushort)triangles[t + 1];
        }

        RL.UploadMesh(&gpu, false);

        // the GPU holds the vertices now; only the index pointer must stay, as raylib draws indexed meshes by it
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;

        if (gpu.VaoId == 0)
        {
            if (!_reportedFailure)
                _log.Error($"Could not upload mesh '{mesh.Name}' to the GPU; meshes that fail to upload are not drawn.");
            _reportedFailure = true;
            RL.UnloadMesh(gpu);
            return entry;
        }

        entry.Gpu = gpu;
        entry.Drawable = true;
        return entry;
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public long LastUsedFrame;
        public bool Drawable;
    }
}
