using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Rendering;

namespace Outrider.FrameBench;

/// <summary>
/// How the game's camera saw its frames, so the bare side can be shown the same: the camera's height over
/// the ground under it, its pitch, field of view and far plane, and the meshes it drew in three groups
/// (near the camera, the vehicle; further out in view; out of view), each with its draws, triangles, median
/// distance and median size. Medians over the counted frames; read between frames, never timed.
/// </summary>
internal sealed class ViewSurvey
{
    /// <summary>Meshes nearer than this are the vehicle's (the chase camera hangs a few metres behind it).</summary>
    public const float NearMetres = 15f;

    private readonly List<double> _height = [];
    private readonly List<double> _pitch = [];
    private readonly List<double> _fov = [];
    private readonly List<double> _far = [];
    private readonly List<double> _blurOn = [];
    private readonly List<(float Distance, int Triangles)> _groundTriangles = [];
    private readonly List<double> _chunkSide = [];
    private readonly List<double> _farthestChunk = [];
    private LensEffects _lens;
    private readonly Group _near = new();
    private readonly Group _inView = new();
    private readonly Group _outOfView = new();

    public void Sample(World world, int targetHeight)
    {
        var camera = world.Rendering.MainCamera;
        if (camera is null)
            return;
        var t = camera.Transform;
        var eye = t.Position;
        var ground = eye.Y;
        foreach (var terrain in world.Rendering.Terrains)
        {
            if (terrain is { Enabled: true, Data: { } data } && terrain.GameObject.ActiveInHierarchy)
            {
                var origin = terrain.Transform.Position;
                if (data.Contains(eye.X - origin.X, eye.Z - origin.Z))
                    ground = data.SampleHeight(eye.X - origin.X, eye.Z - origin.Z) + origin.Y;
            }
        }

        _height.Add(eye.Y - ground);
        SampleGround(world, camera, targetHeight);
        _pitch.Add(MathF.Asin(Math.Clamp(-t.Forward.Y, -1f, 1f)) * 180f / MathF.PI);
        _fov.Add(camera.FieldOfView);
        _far.Add(camera.DrawnFarClipPlane);
        _lens = LensEffects.Of(camera);
        _blurOn.Add(_lens is { Blur: > 0f, BlurTaps: > 0 } ? 1 : 0);
        var frustum = Frustum.Of(camera, world.Renderer.Width / (float)Math.Max(1, world.Renderer.Height));
        _near.BeginFrame();
        _inView.BeginFrame();
        _outOfView.BeginFrame();
        foreach (var renderer in world.Rendering.Renderers)
        {
            if (renderer.Mesh is not { } mesh || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || mesh.Triangles.Count == 0)
                continue;
            var matrix = renderer.Transform.LocalToWorldMatrix;
            var min = Vector3.Transform(mesh.BoundsMin, matrix);
            var max = Vector3.Transform(mesh.BoundsMax, matrix);
            var centre = (min + max) / 2f;
            var radius = Vector3.Distance(min, max) / 2f;
            var distance = Vector3.Distance(centre, eye);
            // out of view as the renderer judges it, which draws no mesh whose placed box lies wholly outside
            var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            var at = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, matrix);
            var reach = new Vector3(
                (half.X * MathF.Abs(matrix.M11)) + (half.Y * MathF.Abs(matrix.M21)) + (half.Z * MathF.Abs(matrix.M31)),
                (half.X * MathF.Abs(matrix.M12)) + (half.Y * MathF.Abs(matrix.M22)) + (half.Z * MathF.Abs(matrix.M32)),
                (half.X * MathF.Abs(matrix.M13)) + (half.Y * MathF.Abs(matrix.M23)) + (half.Z * MathF.Abs(matrix.M33)));
            var group = !frustum.Intersects(at - reach, at + reach) ? _outOfView : distance < NearMetres ? _near : _inView;
            group.Add(mesh.Triangles.Count / 3, distance, radius);
        }

        _near.EndFrame();
        _inView.EndFrame();
        _outOfView.EndFrame();
    }

    /// <summary>Each ground triangle's distance, by the chunk it is in, at the level the drawing picks for it.</summary>
    private void SampleGround(World world, Camera camera, int targetHeight)
    {
        var frustum = Frustum.Of(camera, world.Renderer.Width / (float)Math.Max(1, world.Renderer.Height));
        var scale = TerrainMesh.ProjectionScale(targetHeight, camera.FieldOfView);
        foreach (var terrain in world.Rendering.Terrains)
        {
            if (!terrain.Enabled || !terrain.GameObject.ActiveInHierarchy || terrain.GetMesh() is not { } mesh)
                continue;
            var origin = terrain.Transform.Position;
            var local = camera.Transform.Position - origin;
            var farthest = 0f;
            foreach (var chunk in mesh.Chunks)
            {
                if (!frustum.Intersects(chunk.BoundsMin + origin, chunk.BoundsMax + origin))
                    continue;
                var distance = chunk.DistanceTo(local);
                farthest = MathF.Max(farthest, distance);
                _chunkSide.Add(chunk.BoundsMax.X - chunk.BoundsMin.X);
                var lod = TerrainMesh.SelectLod(chunk, distance, terrain.DrawnPixelError, scale);
                _groundTriangles.Add((distance, chunk.IndexRanges(lod).Grid / 3));
            }

            _farthestChunk.Add(farthest);
        }
    }

    /// <summary>The distance within which half the ground's triangles lie.</summary>
    private double GroundMedianDistance()
    {
        if (_groundTriangles.Count == 0)
            return 0;
        _groundTriangles.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var total = _groundTriangles.Sum(static g => (double)g.Triangles);
        double sum = 0;
        foreach (var (distance, triangles) in _groundTriangles)
        {
            sum += triangles;
            if (sum >= total / 2)
                return distance;
        }

        return _groundTriangles[^1].Distance;
    }

    public ViewFigures Figures() => new(
        FrameRun.Median(_height), FrameRun.Median(_pitch), FrameRun.Median(_fov), FrameRun.Median(_far), FrameRun.Median(_chunkSide), FrameRun.Median(_farthestChunk), GroundMedianDistance(),
        _blurOn.Count == 0 ? 0 : _blurOn.Average(), _lens.Vignette, _lens.Fringe, _lens.BlurTaps, _lens.Fisheye,
        _near.Figures(), _inView.Figures(), _outOfView.Figures());

    private sealed class Group
    {
        private readonly List<double> _draws = [];
        private readonly List<double> _triangles = [];
        private readonly List<double> _distance = [];
        private readonly List<double> _radius = [];
        private int _frameDraws;
        private int _frameTriangles;

        public void BeginFrame()
        {
            _frameDraws = 0;
            _frameTriangles = 0;
        }

        public void Add(int triangles, float distance, float radius)
        {
            _frameDraws++;
            _frameTriangles += triangles;
            _distance.Add(distance);
            _radius.Add(radius);
        }

        public void EndFrame()
        {
            _draws.Add(_frameDraws);
            _triangles.Add(_frameTriangles);
        }

        public MeshGroup Figures() => new(
            (int)Math.Round(FrameRun.Median(_draws)), (int)Math.Round(FrameRun.Median(_triangles)),
            FrameRun.Median(_distance), FrameRun.Median(_radius));
    }
}

/// <summary>One group of meshes as drawn in a median frame: draws, triangles, and the median draw's distance and bounding radius (metres).</summary>
internal sealed record MeshGroup(int Draws, int Triangles, double Distance, double Radius);

/// <summary>The game's view in a median frame, what the bare side copies.</summary>
internal sealed record ViewFigures(
    double Height, double PitchDegrees, double FieldOfView, double Far, double ChunkSide, double FarthestChunk, double GroundMedianDistance, double BlurShare, float Vignette, float Fringe, int BlurTaps, float Fisheye, MeshGroup Near, MeshGroup InView, MeshGroup OutOfView);
