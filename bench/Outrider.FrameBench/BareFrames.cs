using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Outrider.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.FrameBench;

/// <summary>
/// The yardstick: a bare raylib program drawing what the game's view held, in the plainest way raylib
/// offers (its default shader: vertex colour, no light, no fog). The ground is a rolling height field cut
/// into as many chunks in view as the game drew, nearest first, as many triangles in all, each chunk
/// finer the nearer it is (as the game's detail levels are); the camera hangs as high over it, pitched
/// as far down, with the same field of view and far plane, so the ground fills as much of the picture at
/// the same depths. The meshes are as many draws of as many triangles as the game's in view, in the same
/// two groups at the same distances and sizes (the vehicle in front of the camera, the rest further out in
/// view; the game draws none that lie wholly out of view). The picture goes into a target of the game's size, through the same depth of
/// image effect the game used (none, a vignette in the scaling, or blur and fringe at the target's size
/// before a plain scaling), then onto the same window.
/// </summary>
internal static unsafe class BareFrames
{
    private const int MaxCells = 254;

    public static int Run(int width, int height, int triangles, int chunks, ViewFigures view, bool post, int warmup, int frames, bool finishPasses, string? shot, bool simple = false)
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
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var aspect = Pairing.WindowWidth / (float)Pairing.WindowHeight;
        var eye = new Vector3(0f, Ground(0f, 0f) + (float)Math.Max(0.5, view.Height), 0f);
        var pitch = (float)(view.PitchDegrees * Math.PI / 180.0);
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var fov = (float)view.FieldOfView;
        var far = (float)view.Far;
        var sight = new Sight(eye, forward, fov, aspect, far);

        var ground = simple ? EvenChunks(triangles, chunks, (float)view.ChunkSide) : GroundChunks(sight, view, triangles, chunks);
        var drawnGround = ground.Sum(static m => (double)m.TriangleCount);
        var props = new List<(Mesh Mesh, Vector3 At)>();
        if (!simple)
        {
            AddGroup(props, view.Near, sight, spread: 0f);
            AddGroup(props, view.InView, sight, spread: 1f);
        }

        var drawnMeshes = props.Sum(static p => (double)p.Mesh.TriangleCount);

        var material = RL.LoadMaterialDefault();
        var camera = new Camera3D(eye, eye + forward, Vector3.UnitY, fov, CameraProjection.Perspective);
        var effects = post ? BareEffects.For(view, width, height) : null;
        var sky = new Color(112, 160, 214, 255);
        var times = new double[frames];
        var passes = new double[3][];
        for (var p = 0; p < passes.Length; p++)
            passes[p] = new double[frames];
        var cpu = TimeSpan.Zero;
        for (var i = -warmup; i < frames && !RL.WindowShouldClose(); i++)
        {
            if (i == 0)
                cpu = FrameRun.Cpu();
            var start = Stopwatch.GetTimestamp();
            RL.BeginTextureMode(target);
            RL.ClearBackground(sky);
            Rlgl.DrawRenderBatchActive();
            // raylib's own BeginMode3D keeps raylib's near and far planes; the game's far plane is wanted
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            var top = 0.3 * Math.Tan(fov * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, 0.3, far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
            Rlgl.EnableDepthTest();
            foreach (var mesh in ground)
                RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            foreach (var (mesh, at) in props)
                RL.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            RL.EndTextureMode();
            var mark = Pass(finishPasses, start, passes[0], i);
            var picture = effects?.AtTargetSize(target.Texture) ?? target.Texture;
            RL.BeginDrawing();
            effects?.BeginScaling();
            RL.DrawTexturePro(picture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()),
                Vector2.Zero, 0f, Color.White);
            effects?.EndScaling();
            mark = Pass(finishPasses, mark, passes[1], i);
            RL.EndDrawing();
            Pass(false, mark, passes[2], i);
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

        var passMedians = new Dictionary<string, double>
        {
            ["Scene"] = FrameRun.Median(passes[0]),
            ["PostEffect"] = FrameRun.Median(passes[1]),
            ["Present"] = FrameRun.Median(passes[2]),
        };
        new FrameRun("bare", width, height, frames, FrameRun.Median(times), times.Average(), FrameRun.Percentile(times, 0.99),
            drawnGround, ground.Count, drawnMeshes, props.Count, cpuMs, passMedians, GroundMedianDistance: GroundMedian).Print();
        effects?.Dispose();
        foreach (var mesh in ground)
            RL.UnloadMesh(mesh);
        foreach (var mesh in props.Select(static p => p.Mesh).Distinct())
            RL.UnloadMesh(mesh);
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        return 0;
    }

    /// <summary>Ends a timed stretch (after the GPU has drawn it, when passes are finished one by one) and returns the new mark.</summary>
    private static long Pass(bool finish, long since, double[] into, int frame)
    {
        if (finish)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish.Run();
        }

        var now = Stopwatch.GetTimestamp();
        if (frame >= 0)
            into[frame] = Stopwatch.GetElapsedTime(since, now).TotalMilliseconds;
        return now;
    }

    // rolling sand: a few long swells, with dunes on them
    private static float Ground(float x, float z) =>
        6f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.009f) + 2.5f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 1.2f * MathF.Sin((x + z) * 0.05f);

    /// <summary>
    /// Chunks of the game's size on a square grid round the camera, those in view out to the farthest the
    /// game saw (the nearest as many as the game drew), each finer the nearer it is, so that the total is the game's and half of them lie as near as
    /// half the game's do; nearest first.
    /// </summary>
    private static List<Mesh> GroundChunks(Sight sight, ViewFigures view, int triangles, int chunks)
    {
        chunks = Math.Max(1, chunks);
        // the game's chunks, out as far as the game saw any (its ground ends at the hub's rim)
        var side = (float)Math.Max(4, view.ChunkSide);
        var inView = ChunksInView(sight, side, (float)view.FarthestChunk);
        inView.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (inView.Count > chunks)
            inView.RemoveRange(chunks, inView.Count - chunks);
        // cells per side = k / distance^a: k so the triangles add up to the game's, a so half of them lie
        // as near as half the game's do
        double aLow = 0, aHigh = 3, k = 0;
        for (var step = 0; step < 30; step++)
        {
            var a = (aLow + aHigh) / 2;
            k = Scale(inView, side, a, triangles);
            if (MedianDistance(inView, side, a, k) > view.GroundMedianDistance)
                aLow = a;
            else
                aHigh = a;
        }

        var exponent = (aLow + aHigh) / 2;
        k = Scale(inView, side, exponent, triangles);
        GroundMedian = MedianDistance(inView, side, exponent, k);
        var meshes = new List<Mesh>(inView.Count);
        foreach (var (x, z, distance) in inView)
            meshes.Add(Chunk(x, z, side, Cells(side, distance, exponent, k)));
        return meshes;
    }

    /// <summary>
    /// The plain yardstick: <paramref name="chunks"/> chunks of the same fineness, <paramref name="triangles"/> in
    /// all, in a square block from the camera's feet out ahead of it, nearest rows first.
    /// </summary>
    private static List<Mesh> EvenChunks(int triangles, int chunks, float side)
    {
        chunks = Math.Max(1, chunks);
        var cells = (int)Math.Clamp(Math.Round(Math.Sqrt(triangles / (2.0 * chunks))), 1, MaxCells);
        var across = (int)Math.Ceiling(Math.Sqrt(chunks));
        var meshes = new List<Mesh>(chunks);
        for (var k = 0; k < chunks; k++)
            meshes.Add(Chunk((k % across - across / 2f) * side, k / across * side, side, cells));
        GroundMedian = across * side / 2f;
        return meshes;
    }

    /// <summary>The bare ground's own distance within which half its triangles lie.</summary>
    private static double GroundMedian { get; set; }

    private static double Scale(List<(float X, float Z, float Distance)> chunks, float side, double exponent, int triangles)
    {
        double low = 0, high = 1e9;
        for (var step = 0; step < 80; step++)
        {
            var k = (low + high) / 2;
            if (Triangles(chunks, side, exponent, k) > triangles)
                high = k;
            else
                low = k;
        }

        return low;
    }

    private static int Cells(float side, float distance, double exponent, double k) =>
        (int)Math.Clamp(Math.Round(k / Math.Pow(Math.Max(distance, side * 0.5), exponent)), 1, MaxCells);

    private static double Triangles(List<(float X, float Z, float Distance)> chunks, float side, double exponent, double k)
    {
        double sum = 0;
        foreach (var chunk in chunks)
        {
            var n = Cells(side, chunk.Distance, exponent, k);
            sum += 2.0 * n * n;
        }

        return sum;
    }

    private static double MedianDistance(List<(float X, float Z, float Distance)> chunks, float side, double exponent, double k)
    {
        var total = Triangles(chunks, side, exponent, k);
        double sum = 0;
        foreach (var chunk in chunks)
        {
            var n = Cells(side, chunk.Distance, exponent, k);
            sum += 2.0 * n * n;
            if (sum >= total / 2)
                return chunk.Distance;
        }

        return chunks.Count == 0 ? 0 : chunks[^1].Distance;
    }

    private static List<(float X, float Z, float Distance)> ChunksInView(Sight sight, float side, float farthest)
    {
        var found = new List<(float X, float Z, float Distance)>();
        var reach = (int)Math.Ceiling(sight.Far / side) + 1;
        for (var j = -reach; j <= reach; j++)
        {
            for (var i = -reach; i <= reach; i++)
            {
                var x0 = i * side;
                var z0 = j * side;
                var min = new Vector3(x0, -12f, z0);
                var max = new Vector3(x0 + side, 12f, z0 + side);
                if (!sight.Sees(min, max))
                    continue;
                // to the chunk's nearest point, as the game measures it
                var nx = Math.Clamp(sight.Eye.X, x0, x0 + side);
                var nz = Math.Clamp(sight.Eye.Z, z0, z0 + side);
                var distance = Vector3.Distance(new Vector3(nx, Ground(nx, nz), nz), sight.Eye);
                if (distance <= farthest)
                    found.Add((x0, z0, distance));
            }
        }

        return found;
    }

    private static Mesh Chunk(float x0, float z0, float size, int cells)
    {
        var n = cells + 1;
        var mesh = new Mesh { VertexCount = n * n, TriangleCount = cells * cells * 2 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        var step = size / cells;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = x0 + i * step;
                var z = z0 + j * step;
                vertices[j * n + i] = new Vector3(x, Ground(x, z), z);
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

    /// <summary>
    /// A group's draws, each a ball of the group's share of triangles and its median size: in front of the
    /// camera at the group's distance (<paramref name="spread"/> 0, the vehicle: a cluster), fanned across
    /// the view at about that distance (1), or behind the camera (−1).
    /// </summary>
    private static void AddGroup(List<(Mesh Mesh, Vector3 At)> props, MeshGroup group, Sight sight, float spread)
    {
        if (group.Draws <= 0 || group.Triangles <= 0)
            return;
        var radius = (float)Math.Clamp(group.Radius, 0.05, 50);
        var mesh = Ball(radius, Math.Max(2, group.Triangles / group.Draws));
        var flat = Vector3.Normalize(new Vector3(sight.Forward.X, 0f, sight.Forward.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var distance = (float)Math.Max(1, group.Distance);
        var halfAngle = MathF.Atan(MathF.Tan(sight.FieldOfView * MathF.PI / 360f) * sight.Aspect) * 0.8f;
        for (var d = 0; d < group.Draws; d++)
        {
            var share = group.Draws == 1 ? 0.5f : d / (float)(group.Draws - 1);
            Vector3 at;
            if (spread == 0f)
            {
                // a vehicle-sized cluster: 2.4 m wide, 4.5 m long
                at = sight.Eye + flat * (distance + (share - 0.5f) * 4.5f) + right * (((d * 7) % 5) / 4f - 0.5f) * 2.4f;
            }
            else
            {
                var angle = (share - 0.5f) * 2f * halfAngle;
                var reach = distance * (0.6f + 0.8f * ((d * 37) % 11) / 10f);
                var direction = spread > 0 ? flat * MathF.Cos(angle) + right * MathF.Sin(angle) : -(flat * MathF.Cos(angle) + right * MathF.Sin(angle));
                at = sight.Eye + direction * reach;
            }

            at.Y = Ground(at.X, at.Z) + radius * 0.6f;
            props.Add((mesh, at));
        }
    }

    /// <summary>A ball of about <paramref name="triangles"/> triangles (a grid of rings and slices).</summary>
    private static Mesh Ball(float radius, int triangles)
    {
        var rings = Math.Max(2, (int)Math.Round(Math.Sqrt(triangles / 4.0)));
        var slices = Math.Max(3, (int)Math.Round(triangles / (2.0 * rings)));
        while ((rings + 1) * (slices + 1) > ushort.MaxValue)
        {
            rings = Math.Max(2, rings * 9 / 10);
            slices = Math.Max(3, slices * 9 / 10);
        }

        var mesh = new Mesh { VertexCount = (rings + 1) * (slices + 1), TriangleCount = rings * slices * 2 };
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2f * MathF.PI * s / slices;
                var v = r * (slices + 1) + s;
                vertices[v] = radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var shade = (byte)(150 + 60 * MathF.Cos(theta));
                colors[v] = new Color(shade, (byte)(shade * 0.35f), (byte)(shade * 0.25f), (byte)255);
            }
        }

        var k = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(r * (slices + 1) + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + slices + 1);
                var d = (ushort)(c + 1);
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = c;
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The camera's view as planes, for picking the chunks it sees.</summary>
    private sealed class Sight
    {
        private readonly (Vector3 Normal, float Offset)[] _planes;

        public Sight(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, float far)
        {
            Eye = eye;
            Forward = Vector3.Normalize(forward);
            FieldOfView = fieldOfView;
            Aspect = aspect;
            Far = far;
            var right = Vector3.Normalize(Vector3.Cross(Forward, Vector3.UnitY));
            var up = Vector3.Cross(right, Forward);
            var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
            var tanH = tanV * aspect;
            _planes =
            [
                Through(Forward, eye + Forward * 0.3f),
                Through(-Forward, eye + Forward * far),
                Through(Forward * tanH + right, eye),
                Through(Forward * tanH - right, eye),
                Through(Forward * tanV + up, eye),
                Through(Forward * tanV - up, eye),
            ];
        }

        public Vector3 Eye { get; }

        public Vector3 Forward { get; }

        public float FieldOfView { get; }

        public float Aspect { get; }

        public float Far { get; }

        public bool Sees(Vector3 min, Vector3 max)
        {
            foreach (var (normal, offset) in _planes)
            {
                // the box's corner furthest along the plane's inward normal
                var corner = new Vector3(normal.X >= 0 ? max.X : min.X, normal.Y >= 0 ? max.Y : min.Y, normal.Z >= 0 ? max.Z : min.Z);
                if (Vector3.Dot(normal, corner) < offset)
                    return false;
            }

            return true;
        }

        private static (Vector3, float) Through(Vector3 normal, Vector3 point)
        {
            normal = Vector3.Normalize(normal);
            return (normal, Vector3.Dot(normal, point));
        }
    }

    /// <summary>Reads a survey written as JSON (the pairing's own hand-over), or null with the reason printed.</summary>
    public static ViewFigures? ReadView(string? path)
    {
        if (path is null)
            return DefaultView;
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<ViewFigures>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: could not read the view '{path}': {e.Message}"));
            return null;
        }
    }

    /// <summary>A chase view of the Desert hub at standard, for running the bare side alone.</summary>
    public static ViewFigures DefaultView { get; } = new(3.7, 12.0, 60.0, 1200.0, 94.0, 1100.0, 350.0, 0.0, 0.3f, 0f, 0, 0f,
        new MeshGroup(20, 9000, 6.0, 0.8), new MeshGroup(40, 6000, 120.0, 3.0), new MeshGroup(40, 3000, 150.0, 3.0));
}
