/*
 * Draws a synthetic terrain with plain raylib calls and reports its frame times in the same
 * FrameRun form as the game's side. Run opens the window, sizes a square grid of chunks from the
 * requested counts, and has Chunk build and upload each mesh. It then draws warm-up and counted
 * frames in one loop, prints the result and releases what it loaded. Height is the one source of
 * ground level, shared by the meshes, the camera and the boxes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.FrameBench;

/// <summary>
/// The yardstick: a bare raylib program drawing what the game's view holds, in the plainest way
/// raylib offers. As many ground triangles in as many chunks as the game drew, with raylib's
/// default shader (vertex colour, no light, no fog), a few boxes, into an off-screen target of the
/// game's size, scaled to the same window, as fast as it can.
/// </summary>
internal static unsafe class BareFrames
{
    private const float ChunkMetres = 96f;

    public static int Run(int width, int height, int triangles, int chunks, int warmup, int frames, string? shot)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Pairing.WindowWidth, Pairing.WindowHeight, "bare");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("bare: could not open a window");
            return 1;
        }

        RL.SetTargetFPS(0);
        var target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // The grid is square, so counts are matched only nearly. For 34,000 triangles in 49
        // chunks, side is 7, and cells is the square root of 34,000 / 98, about 18.6, rounded to
        // 19; that draws 49 × 19 × 19 × 2 = 35,378 triangles. The inner and outer Max calls keep
        // at least one chunk of one cell.
        var side = Math.Max(1, (int)Math.Round(Math.Sqrt(Math.Max(1, chunks))));
        var cells = Math.Max(1, (int)Math.Round(Math.Sqrt(triangles / (2.0 * side * side))));
        var meshes = new Mesh[side * side];
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
                meshes[z * side + x] = Chunk(x, z, cells);
        }

        var material = RL.LoadMaterialDefault();
        var middle = side * ChunkMetres / 2f;
        // The eye stands 3 m above the ground near the grid's first edge and looks along +Z,
        // slightly down, so the chunks stretch away in front of it.
        var camera = new Camera3D(new Vector3(middle, Height(middle, 4f) + 3f, 4f), new Vector3(middle, Height(middle, 60f) - 3.5f, 60f),
            Vector3.UnitY, 60f, CameraProjection.Perspective);
        var sky = new Color(112, 160, 214, 255);
        var times = new double[frames];
        var cpu = TimeSpan.Zero;
        // Negative indices are the warm-up: those frames are drawn in full but not stored, and the
        // processor clock is first read at frame 0 so that it leaves them out too.
        for (var i = -warmup; i < frames && !RL.WindowShouldClose(); i++)
        {
            if (i == 0)
                cpu = FrameRun.Cpu();
            var start = Stopwatch.GetTimestamp();
            RL.BeginTextureMode(target);
            RL.ClearBackground(sky);
            RL.BeginMode3D(camera);
            foreach (var mesh in meshes)
                RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            for (var b = 0; b < 5; b++)
                RL.DrawCube(new Vector3(middle - 6f + 3f * b, Height(middle, 14f + 4f * b) + 0.8f, 14f + 4f * b), 1.8f, 1.6f, 3.6f, new Color(190, 60, 40, 255));
            RL.EndMode3D();
            RL.EndTextureMode();
            RL.BeginDrawing();
            // OpenGL render textures are stored bottom row first, so the negative source height
            // flips the picture upright while it is scaled to the window.
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()),
                Vector2.Zero, 0f, Color.White);
            // EndDrawing swaps the buffers, so the time stored below includes presenting the frame
            // as well as issuing its draws.
            RL.EndDrawing();
            if (i >= 0)
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var cpuMs = (FrameRun.Cpu() - cpu).TotalMilliseconds / frames;
        if (shot is not null)
        {
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, shot);
            RL.UnloadImage(image);
        }

        // Reports the triangles really built, not the number asked for. The five boxes of 12
        // triangles go in as mesh triangles, and the pass table is empty because nothing here is
        // timed by pass.
        var drawn = meshes.Sum(static m => (double)m.TriangleCount);
        new FrameRun("bare", width, height, frames, FrameRun.Median(times), times.Average(), FrameRun.Percentile(times, 0.99),
            drawn, meshes.Length, 5 * 12, cpuMs, []).Print();
        // GPU resources have to go before CloseWindow, which destroys the context they belong to.
        foreach (var mesh in meshes)
            RL.UnloadMesh(mesh);
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        return 0;
    }

    // rolling sand: a few long swells
    private static float Height(float x, float z) => 2.5f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 1.2f * MathF.Sin((x + z) * 0.05f);

    /// <summary>
    /// Builds one chunk as a grid of cells + 1 vertices a side, shared between neighbouring
    /// triangles. Indices are 16-bit, so n * n has to stay within 65,536, which means at most 255
    /// cells a side.
    /// </summary>
    private static Mesh Chunk(int cx, int cz, int cells)
    {
        var n = cells + 1;
        var mesh = new Mesh { VertexCount = n * n, TriangleCount = cells * cells * 2 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        var step = ChunkMetres / cells;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                // Positions are already in world space, which is why Run draws each chunk with the
                // identity matrix; neighbouring chunks sample Height along the same border, so
                // their edges meet.
                var x = cx * ChunkMetres + i * step;
                var z = cz * ChunkMetres + j * step;
                var h = Height(x, z);
                vertices[j * n + i] = new Vector3(x, h, z);
                // The sine moves the shade between 150 and 190, within a byte, and the smaller
                // green and blue shares make it sandy.
                var shade = (byte)(170 + 20 * MathF.Sin(x * 0.3f + z * 0.2f));
                colors[j * n + i] = new Color(shade, (byte)(shade * 0.78f), (byte)(shade * 0.5f), (byte)255);
            }
        }

        var k = 0;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = (ushort)(j * n + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n);
                var d = (ushort)(c + 1);
                // Both triangles, a-c-d and a-d-b, wind counter-clockwise seen from above, so
                // back-face culling keeps the side the camera sees.
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = d;
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = b;
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
