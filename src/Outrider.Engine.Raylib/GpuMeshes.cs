using System.Numerics;
using EngineMesh = Outrider.Engine.Geometry.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>Uploads engine meshes to the GPU and frees them again.</summary>
internal static unsafe class GpuMeshes
{
    /// <summary>
    /// Puts <paramref name="mesh"/> on the GPU. False with <paramref name="failed"/> unset when there is
    /// nothing to draw; false with it set when the driver refused the upload.
    /// </summary>
    public static bool TryUpload(EngineMesh mesh, out GpuMesh gpu, out bool failed)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        gpu = default;
        failed = false;
        if (vertices.Count == 0 || triangles.Count < 3 || vertices.Count > EngineMesh.MaxVertices)
            return false;

        gpu = new GpuMesh { VertexCount = vertices.Count, TriangleCount = triangles.Count / 3 };
        gpu.Colors = (byte*)RL.MemAlloc((uint)(vertices.Count * 4));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(triangles.Count * sizeof(ushort)));
        for (var i = 0; i < vertices.Count; i++)
        {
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

        // Positions and normals go up as they lie in memory, in the object's own space (the model
        // matrix takes them to GL's mirrored axes); GL copies them, so pinning them for the call is enough.
        var positions = vertices as Vector3[] ?? [.. vertices];
        var directions = normals as Vector3[] ?? [.. normals];
        fixed (Vector3* p = positions)
        fixed (Vector3* n = directions)
        {
            gpu.Vertices = (float*)p;
            gpu.Normals = (float*)n;
            RL.UploadMesh(ref gpu, false);
            gpu.Vertices = null;
            gpu.Normals = null;
        }

        // the GPU holds the colours now; only the index pointer must stay, as raylib draws indexed meshes by it
        RL.MemFree(gpu.Colors);
        gpu.Colors = null;

        if (gpu.VaoId == 0)
        {
            RL.UnloadMesh(gpu);
            gpu = default;
            failed = true;
            return false;
        }

        return true;
    }

    public static void Unload(GpuMesh gpu) => RL.UnloadMesh(gpu);
}
