using Outrider.Engine.Diagnostics;
using EngineMesh = Outrider.Engine.Geometry.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first draw, again when the mesh's version
/// changes, and freed once a mesh has gone undrawn for a while so scene changes do not pile up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 120;

    private const int SweepEveryFrames = 30;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;
    private bool _reportedFailure;

    public MeshCache(Log log)
    {
        _log = log;
        // the native free is bound on its first call, which made a little garbage at a run's first eviction mid-drive:
        // bind it now, on an empty mesh (nothing to free)
        GpuMeshes.Unload(default);
    }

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
        // removing while enumerating is allowed for a dictionary, and needs no list of the stale ones
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsedFrame <= EvictAfterFrames)
                continue;
            Release(entry);
            _entries.Remove(mesh);
        }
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
            GpuMeshes.Unload(entry.Gpu);
    }

    private Entry Upload(EngineMesh mesh)
    {
        var entry = new Entry { Version = mesh.Version };
        if (!GpuMeshes.TryUpload(mesh, out var gpu, out var failed))
        {
            if (failed && !_reportedFailure)
            {
                _log.Error($"Could not upload mesh '{mesh.Name}' to the GPU; meshes that fail to upload are not drawn.");
                _reportedFailure = true;
            }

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
