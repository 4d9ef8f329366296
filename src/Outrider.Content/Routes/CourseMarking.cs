using System.Numerics;
using Outrider.Content.Meshes;
using Outrider.Content.Tracks;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Routes;

/// <summary>
/// The course marked on the ground so it reads at speed: a driven band down the road's middle of the region's
/// own kind (packed dirt with two darker tyre lanes in the Desert, tyre-worn snow between bright berms in the
/// Arctic, rover tracks through the regolith on the Moon, rippled sand on the Dunes), draped over the laid road
/// a hand's breadth up; posts of the region's kind along both edges; and chevron boards on the outside of each
/// bend before it comes. A few meshes for the whole course.
/// </summary>
internal static class CourseMarking
{
    public const string Name = "CourseMarking";

    /// <summary>Metres between the band's rows along the road (the road's own step; the Dunes' ripples take half).</summary>
    public const float RowStep = 5f;

    /// <summary>How far the band floats over the ground, so it never fights the terrain for the pixel.</summary>
    public const float Lift = 0.07f;

    /// <summary>Metres between edge posts along each side.</summary>
    public const float PostSpacing = 30f;

    // the posts stand just off the road's edge
    private const float PostOffset = TrackCourse.RoadHalfWidth + 1.6f;

    // a bend: the road turns more than this over the look-ahead
    private const float BendDegrees = 28f;
    private const float BendLookAhead = 50f;
    private const int BoardsPerBend = 3;
    private const float BoardSpacing = 14f;

    // the marking is built in stretches this long, well under a mesh's 65,535 vertices each. It is drawn whole:
    // a stretch switched off out of view would be dropped by the drawing's cache and sent again when turned to
    private const float SegmentLength = 600f;

    public static void Build(SceneWorld world, TerrainData data, Vector3 origin, Vector3[] line, bool loop, Region region)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length < 3)
            return;
        var root = world.CreateObject(Name);
        var ground = new Ground(data, origin);
        var path = new Path(line, loop);
        var style = Style.Of(region);
        var bends = Bends(line, loop);
        var count = (int)MathF.Ceiling(path.Length / SegmentLength);
        for (var k = 0; k < count; k++)
        {
            var from = k * SegmentLength;
            var to = MathF.Min(path.Length, from + SegmentLength);
            var segment = root.CreateChild($"Segment{k + 1}");
            void Add(string name, Mesh? mesh)
            {
                if (mesh is not null)
                    segment.CreateChild(name).AddComponent<MeshRenderer>().Mesh = mesh;
            }

            Add("Band", Band(path, ground, style, from, to, k));
            Add("EdgePosts", Posts(path, ground, style, from, to, k));
            Add("Chevrons", Chevrons(path, ground, bends, from, to, k));
        }
    }

    /// <summary>Where along the road (metres from its start) each bend begins, and which way it turns (+1 right, −1 left).</summary>
    public static List<(float Distance, int Turn)> Bends(Vector3[] line, bool loop)
    {
        var path = new Path(line, loop);
        var bends = new List<(float, int)>();
        var inBend = false;
        for (var s = 0f; s < path.Length - (loop ? 0f : BendLookAhead); s += RowStep)
        {
            var turn = SignedDegrees(path.DirectionAt(s), path.DirectionAt(s + BendLookAhead));
            var bending = MathF.Abs(turn) > BendDegrees;
            if (bending && !inBend)
                bends.Add((s, Math.Sign(turn)));
            inBend = bending;
        }

        return bends;
    }

    /// <summary>The band from <paramref name="from"/> to <paramref name="to"/> metres along the road.</summary>
    private static Mesh Band(Path path, Ground ground, Style style, float from, float to, int segment)
    {
        var columns = style.Columns;
        var step = style.RowStep;
        var firstRow = (int)MathF.Round(from / step);
        var count = (int)MathF.Round(to / step) - firstRow + 1;
        var vertices = new Vector3[count * columns.Length];
        var colors = new Color[vertices.Length];
        for (var r = 0; r < count; r++)
        {
            var row = firstRow + r;
            var s = MathF.Min(row * step, path.Length);
            var centre = path.PointAt(s);
            var side = Vector3.Cross(Vector3.UnitY, path.DirectionAt(s));
            for (var c = 0; c < columns.Length; c++)
            {
                var at = centre + side * columns[c].Offset;
                vertices[r * columns.Length + c] = at with { Y = ground.HeightAt(at) + Lift };
                colors[r * columns.Length + c] = style.Paint(ground.ColorAt(at), columns[c].Kind, row);
            }
        }

        var triangles = new int[(count - 1) * (columns.Length - 1) * 6];
        var t = 0;
        for (var r = 0; r + 1 < count; r++)
        {
            for (var c = 0; c + 1 < columns.Length; c++)
            {
                var a = r * columns.Length + c;
                var b = a + 1;
                var d = a + columns.Length;
                var e = d + 1;
                // clockwise seen from above: the band faces up
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, d, b);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (b, d, e);
                t += 6;
            }
        }

        var mesh = new Mesh($"course-band-{segment}");
        mesh.Set(vertices, triangles, colors: colors);
        return mesh;
    }

    private static Mesh? Posts(Path path, Ground ground, Style style, float from, float to, int segment)
    {
        var b = new MeshBuilder();
        var first = MathF.Ceiling((from - PostSpacing * 0.5f) / PostSpacing) * PostSpacing + PostSpacing * 0.5f;
        for (var s = first; s < to; s += PostSpacing)
        {
            var centre = path.PointAt(s);
            var direction = path.DirectionAt(s);
            var side = Vector3.Cross(Vector3.UnitY, direction);
            var facing = Rotations.LookRotation(direction);
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var foot = centre + side * (sign * PostOffset);
                foot.Y = ground.HeightAt(foot);
                style.Post(b, foot, facing, sign);
            }
        }

        return b.VertexCount > 0 ? b.Build($"course-posts-{segment}") : null;
    }

    /// <summary>Boards on the outside of each bend, facing the driver coming to it, their chevrons pointing the way it turns.</summary>
    private static Mesh? Chevrons(Path path, Ground ground, List<(float Distance, int Turn)> bends, float from, float to, int segment)
    {
        var b = new MeshBuilder();
        var any = false;
        foreach (var (start, turn) in bends)
        {
            for (var k = 0; k < BoardsPerBend; k++)
            {
                var s = start + k * BoardSpacing;
                if (s < from || s >= to)
                    continue;
                var centre = path.PointAt(s);
                var direction = path.DirectionAt(s);
                // the outside of a right-hand bend is on the left
                var outside = Vector3.Cross(Vector3.UnitY, direction) * -turn;
                var foot = centre + outside * (PostOffset + 2.5f);
                foot.Y = ground.HeightAt(foot);
                Board(b, foot, Rotations.LookRotation(-direction), turn);
                any = true;
            }
        }

        return any ? b.Build($"course-chevrons-{segment}") : null;
    }

    private static readonly Color BoardBlack = Color.FromHex("#15181D");
    private static readonly Color BoardYellow = Color.FromHex("#FFC629");

    /// <summary>A black board on two legs facing +Z of <paramref name="facing"/>, three yellow chevrons pointing to the driver's <paramref name="turn"/> side.</summary>
    private static void Board(MeshBuilder b, Vector3 foot, Quaternion facing, int turn)
    {
        const float width = 3.2f;
        const float height = 1.3f;
        const float lift = 1.1f;
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), facing);
        foreach (var x in (ReadOnlySpan<float>)[-1.1f, 1.1f])
            b.Box(At(x, lift / 2f - 0.3f, 0.08f), new Vector3(0.14f, lift + 0.6f, 0.14f), BoardBlack, facing);
        b.Box(At(0f, lift + height / 2f, 0f), new Vector3(width, height, 0.12f), BoardBlack, facing);
        // seen from the board's front the driver's right is the board's left (-X)
        var point = -turn;
        for (var k = -1; k <= 1; k++)
        {
            var cx = k * 0.95f;
            var tilt = 38f * point;
            b.Box(At(cx - 0.14f * point, lift + height / 2f + 0.24f, 0.08f), new Vector3(0.2f, 0.62f, 0.04f), BoardYellow, facing * Rotations.Euler(0f, 0f, -tilt));
            b.Box(At(cx - 0.14f * point, lift + height / 2f - 0.24f, 0.08f), new Vector3(0.2f, 0.62f, 0.04f), BoardYellow, facing * Rotations.Euler(0f, 0f, tilt));
        }
    }

    private static float SignedDegrees(Vector3 from, Vector3 to)
    {
        var cross = from.Z * to.X - from.X * to.Z;
        var dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    /// <summary>The laid ground's height and colour under a world point.</summary>
    private readonly struct Ground(TerrainData data, Vector3 origin)
    {
        public float HeightAt(Vector3 at) => origin.Y + data.SampleHeight(at.X - origin.X, at.Z - origin.Z);

        public Color ColorAt(Vector3 at)
        {
            if (data.Colors is not { } colors)
                return Color.FromHex("#9A8A70");
            var n = data.Resolution;
            var cx = Math.Clamp((int)MathF.Round((at.X - origin.X) / data.CellSize), 0, n - 1);
            var cz = Math.Clamp((int)MathF.Round((at.Z - origin.Z) / data.CellSize), 0, n - 1);
            return colors[cz * n + cx];
        }
    }

    /// <summary>A course's centre line walked by distance, open or round a loop.</summary>
    private sealed class Path
    {
        private readonly float[] _along;

        public Path(Vector3[] line, bool loop)
        {
            Line = line;
            Loop = loop;
            var n = line.Length;
            _along = new float[loop ? n + 1 : n];
            for (var i = 1; i < _along.Length; i++)
                _along[i] = _along[i - 1] + Vector3.Distance(line[i - 1], line[i % n]);
        }

        public Vector3[] Line { get; }

        public bool Loop { get; }

        public float Length => _along[^1];

        public Vector3 PointAt(float s)
        {
            s = Loop ? ((s % Length) + Length) % Length : Math.Clamp(s, 0f, Length);
            var i = Array.BinarySearch(_along, s);
            if (i < 0)
                i = ~i - 1;
            i = Math.Clamp(i, 0, _along.Length - 2);
            var span = _along[i + 1] - _along[i];
            var t = span > 1e-5f ? (s - _along[i]) / span : 0f;
            return Vector3.Lerp(Line[i % Line.Length], Line[(i + 1) % Line.Length], t);
        }

        public Vector3 DirectionAt(float s)
        {
            var d = PointAt(s + 2.5f) - PointAt(s - 2.5f);
            d.Y = 0f;
            return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }
    }

    private enum Lane
    {
        /// <summary>The band's outer edge: the ground's own colour, so the band melts into it.</summary>
        Edge,
        Base,
        Rut,
        Berm,
    }

    /// <summary>A region's kind of driven band and edge post.</summary>
    private sealed class Style
    {
        private readonly Func<Color, Lane, int, Color> _paint;
        private readonly Action<MeshBuilder, Vector3, Quaternion, float> _post;

        private Style((float, Lane)[] columns, Func<Color, Lane, int, Color> paint, Action<MeshBuilder, Vector3, Quaternion, float> post, float rowStep = CourseMarking.RowStep)
        {
            Columns = columns;
            RowStep = rowStep;
            _paint = paint;
            _post = post;
        }

        public (float Offset, Lane Kind)[] Columns { get; }

        public float RowStep { get; }

        public Color Paint(Color ground, Lane lane, int row) => lane == Lane.Edge ? ground : _paint(ground, lane, row);

        public void Post(MeshBuilder b, Vector3 foot, Quaternion facing, float side) => _post(b, foot, facing, side);

        public static Style Of(Region region) => region switch
        {
            Region.Desert => Desert,
            Region.Arctic => Arctic,
            Region.Moon => Moon,
            _ => Dunes,
        };

        private static Color Tint(Color c, float r, float g, float b) => new(Math.Clamp(c.R * r, 0f, 1f), Math.Clamp(c.G * g, 0f, 1f), Math.Clamp(c.B * b, 0f, 1f), 1f);

        // packed dirt: the middle pressed redder and darker, two tyre lanes darker still
        private static readonly Style Desert = new(
            [(-8f, Lane.Edge), (-5.5f, Lane.Base), (-3.1f, Lane.Base), (-2.3f, Lane.Rut), (-1.5f, Lane.Base), (1.5f, Lane.Base), (2.3f, Lane.Rut), (3.1f, Lane.Base), (5.5f, Lane.Base), (8f, Lane.Edge)],
            (c, lane, _) => lane == Lane.Rut ? Tint(c, 0.62f, 0.52f, 0.45f) : Tint(c, 0.86f, 0.76f, 0.66f),
            (b, foot, facing, side) =>
            {
                b.Box(foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.18f, 1.3f, 0.18f), Color.FromHex("#7A5A3A"), facing);
                b.Box(foot + new Vector3(0f, 1.02f, 0f), new Vector3(0.2f, 0.16f, 0.2f), Color.FromHex("#D23A2E"), facing);
            });

        // tyre-worn snow: grey-blue packed lanes between bright thrown-up berms
        private static readonly Style Arctic = new(
            [(-8f, Lane.Edge), (-6.2f, Lane.Berm), (-4.6f, Lane.Base), (-3f, Lane.Rut), (-1.4f, Lane.Base), (1.4f, Lane.Base), (3f, Lane.Rut), (4.6f, Lane.Base), (6.2f, Lane.Berm), (8f, Lane.Edge)],
            (c, lane, _) => lane switch
            {
                Lane.Rut => Tint(c, 0.58f, 0.62f, 0.7f),
                Lane.Berm => Tint(c, 1.08f, 1.08f, 1.08f),
                _ => Tint(c, 0.8f, 0.85f, 0.93f),
            },
            (b, foot, facing, side) =>
            {
                b.Box(foot + new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 2.2f, 0.12f), Color.FromHex("#F26B1D"), facing);
                b.Box(foot + new Vector3(0f, 1.45f, 0f), new Vector3(0.13f, 0.3f, 0.13f), Color.FromHex("#15181D"), facing);
                b.Box(foot + new Vector3(0f, 0.85f, 0f), new Vector3(0.13f, 0.3f, 0.13f), Color.FromHex("#15181D"), facing);
            });

        // rover tracks: the regolith pressed darker, two pairs of narrow wheel lines
        private static readonly Style Moon = new(
            [(-7f, Lane.Edge), (-3.2f, Lane.Base), (-2.5f, Lane.Rut), (-1.8f, Lane.Base), (-1f, Lane.Rut), (1f, Lane.Rut), (1.8f, Lane.Base), (2.5f, Lane.Rut), (3.2f, Lane.Base), (7f, Lane.Edge)],
            (c, lane, _) => lane == Lane.Rut ? Tint(c, 0.5f, 0.5f, 0.52f) : Tint(c, 0.82f, 0.82f, 0.84f),
            (b, foot, facing, side) =>
            {
                b.Box(foot + new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 1.6f, 0.1f), Color.FromHex("#E8ECEF"), facing);
                b.Box(foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Color.FromHex("#FF8A2A"), facing);
            });

        // rippled sand: the band crossed by ripples, light and dark every other row
        private static readonly Style Dunes = new(
            [(-8f, Lane.Edge), (-5.5f, Lane.Base), (-2.5f, Lane.Rut), (0f, Lane.Base), (2.5f, Lane.Rut), (5.5f, Lane.Base), (8f, Lane.Edge)],
            (c, lane, row) =>
            {
                var ripple = row % 2 == 0 ? 1.06f : 0.86f;
                return lane == Lane.Rut ? Tint(c, 0.8f * ripple, 0.74f * ripple, 0.66f * ripple) : Tint(c, ripple, 0.95f * ripple, 0.88f * ripple);
            },
            (b, foot, facing, side) =>
            {
                b.Box(foot + new Vector3(0f, 1.1f, 0f), new Vector3(0.07f, 2.6f, 0.07f), Color.FromHex("#E8ECEF"), facing);
                // a pennant off the top, streaming away from the road
                b.Box(foot + Vector3.Transform(new Vector3(side * 0.45f, 2.1f, 0f), facing), new Vector3(0.8f, 0.45f, 0.04f), Color.FromHex("#E0452B"), facing);
            },
            CourseMarking.RowStep * 0.5f);
    }
}
