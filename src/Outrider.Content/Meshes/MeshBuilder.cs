using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Meshes;

/// <summary>
/// Builds one vertex-coloured mesh from boxes, bevelled boxes, wedges, sections, tubes, cylinders and turned
/// surfaces, so a vehicle's body is a single draw. Every face winds clockwise seen from outside, the engine's
/// front-face rule. A colour's alpha is the surface's finish (<see cref="SurfaceFinish"/>).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    // Every piece is convex: a face whose normal points back at the piece's centre is turned round.
    private Vector3 _pieceCenter;

    public int VertexCount => _vertices.Count;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        _pieceCenter = center;
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, q);
        }

        Quad(c[1], c[3], c[7], c[5], color); // +X
        Quad(c[0], c[4], c[6], c[2], color); // -X
        Quad(c[2], c[6], c[7], c[3], color); // +Y
        Quad(c[0], c[1], c[5], c[4], color); // -Y
        Quad(c[4], c[5], c[7], c[6], color); // +Z
        Quad(c[0], c[2], c[3], c[1], color); // -Z
        return this;
    }

    /// <summary>
    /// A box whose top face is narrower than its bottom (a cabin or bonnet): the insets shrink the
    /// top in X and moves its front (+Z) and back (−Z) edges in by the given amounts.
    /// </summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, float topInsetX, float topInsetFront, float topInsetBack, Color color)
    {
        var h = size / 2f;
        _pieceCenter = center;
        var b0 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        var b2 = center + new Vector3(h.X, -h.Y, h.Z);
        var b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        var t0 = center + new Vector3(-h.X + topInsetX, h.Y, -h.Z + topInsetBack);
        var t1 = center + new Vector3(h.X - topInsetX, h.Y, -h.Z + topInsetBack);
        var t2 = center + new Vector3(h.X - topInsetX, h.Y, h.Z - topInsetFront);
        var t3 = center + new Vector3(-h.X + topInsetX, h.Y, h.Z - topInsetFront);
        Quad(t0, t3, t2, t1, color);
        Quad(b0, b1, b2, b3, color);
        Quad(b1, t1, t2, b2, color);
        Quad(b3, t3, t0, b0, color);
        Quad(b2, t2, t3, b3, color);
        Quad(b0, t0, t1, b1, color);
        return this;
    }

    /// <summary>A cylinder along local X (a tyre or an axle), with <paramref name="segments"/> flat sides.</summary>
    public MeshBuilder CylinderX(Vector3 center, float radius, float width, int segments, Color side, Color cap, float capRadius = 0f, Color? hub = null)
    {
        var hw = width / 2f;
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * MathF.Tau / segments;
            var a1 = (s + 1) * MathF.Tau / segments;
            var p0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            // a darker band every other segment, so the tyre's spin reads on screen
            var band = s % 2 == 0 ? side : side * 0.8f;
            _pieceCenter = center;
            Quad(center + p0 + new Vector3(-hw, 0f, 0f), center + p1 + new Vector3(-hw, 0f, 0f), center + p1 + new Vector3(hw, 0f, 0f), center + p0 + new Vector3(hw, 0f, 0f), band);
            Triangle(center + new Vector3(hw, 0f, 0f), center + p0 + new Vector3(hw, 0f, 0f), center + p1 + new Vector3(hw, 0f, 0f), cap);
            Triangle(center + new Vector3(-hw, 0f, 0f), center + p1 + new Vector3(-hw, 0f, 0f), center + p0 + new Vector3(-hw, 0f, 0f), cap);
        }

        if (capRadius > 0f && hub is { } hubColor)
        {
            // a raised hub on both faces
            Box(center, new Vector3(width + 0.02f, capRadius * 2f, capRadius * 2f), hubColor);
        }

        return this;
    }

    /// <summary>A square bar from <paramref name="from"/> to <paramref name="to"/> (frame tubes, arms).</summary>
    public MeshBuilder Bar(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f)
            return this;
        var rotation = Rotations.LookRotation(d / length, MathF.Abs(d.Y / length) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        return Box((from + to) / 2f, new Vector3(thickness, thickness, length), color, rotation);
    }

    /// <summary>
    /// A box with every edge and corner cut at 45° by <paramref name="bevel"/>: 44 triangles, and the cut edges
    /// catch the light, so a panel reads as pressed metal rather than a block.
    /// </summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (b <= 1e-4f)
            return Box(center, size, color, rotation);
        var q = rotation ?? Quaternion.Identity;
        _pieceCenter = center;
        // per corner (bit 0 X, bit 1 Y, bit 2 Z set for +), its point on the X, Y and Z faces
        Span<Vector3> px = stackalloc Vector3[8];
        Span<Vector3> py = stackalloc Vector3[8];
        Span<Vector3> pz = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sy = (i & 2) == 0 ? -1f : 1f;
            var sz = (i & 4) == 0 ? -1f : 1f;
            px[i] = center + Vector3.Transform(new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b)), q);
            py[i] = center + Vector3.Transform(new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b)), q);
            pz[i] = center + Vector3.Transform(new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z), q);
        }

        // the six faces, each round its four corners
        Quad(px[1], px[3], px[7], px[5], color);
        Quad(px[0], px[2], px[6], px[4], color);
        Quad(py[2], py[3], py[7], py[6], color);
        Quad(py[0], py[1], py[5], py[4], color);
        Quad(pz[4], pz[5], pz[7], pz[6], color);
        Quad(pz[0], pz[1], pz[3], pz[2], color);
        for (var k = 0; k < 4; k++)
        {
            // edges along Z between the X and Y faces, along X between Y and Z, along Y between X and Z
            var xy = k; // corners k (z−) and k + 4 (z+)
            Quad(px[xy], px[xy + 4], py[xy + 4], py[xy], color);
            var yz = (k & 1) << 1 | (k & 2) << 1; // corners with x− and x+ for each (y, z)
            Quad(py[yz], py[yz + 1], pz[yz + 1], pz[yz], color);
            var xz = (k & 1) | (k & 2) << 1; // corners with y− and y+ for each (x, z)
            Quad(px[xz], px[xz + 2], pz[xz + 2], pz[xz], color);
        }

        for (var i = 0; i < 8; i++)
            Triangle(px[i], py[i], pz[i], color);
        return this;
    }

    /// <summary>
    /// A convex side profile (<paramref name="profile"/>: Z, Y points in order round the outline) pushed out across
    /// X to ±<paramref name="halfWidth"/> about <paramref name="x"/>, narrowing by <paramref name="taper"/> from the
    /// profile's bottom to its top (a cab's sides lean in), with its side edges cut by <paramref name="bevel"/>.
    /// Cabs, bonnets, noses and tubs are each one of these.
    /// </summary>
    public MeshBuilder Section(ReadOnlySpan<Vector2> profile, float halfWidth, float taper, float bevel, Color color, float x = 0f)
    {
        var n = profile.Length;
        if (n < 3)
            return this;
        var minY = float.PositiveInfinity;
        var maxY = float.NegativeInfinity;
        var mid = Vector2.Zero;
        foreach (var p in profile)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            mid += p;
        }

        mid /= n;
        var spanY = MathF.Max(maxY - minY, 1e-4f);
        var inset = Inset(profile, bevel);
        _pieceCenter = new Vector3(x, mid.Y, mid.X);
        Vector3 At(Vector2 p, float side, float inward) =>
            new(x + side * (halfWidth - taper * (p.Y - minY) / spanY - inward), p.Y, p.X);

        // each face is turned by the way it must face (its edge's outward normal, the side's), never by the piece's
        // centre: a rounded corner's cut faces are too small and skewed for that
        var turn = SignedArea(profile) > 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var (a, b, ia, ib) = (profile[i], profile[j], inset[i], inset[j]);
            var along = b - a;
            if (along.LengthSquared() < 1e-10f)
                continue;
            var out2 = Vector2.Normalize(new Vector2(along.Y, -along.X) * turn);
            var outward = new Vector3(0f, out2.Y, out2.X);
            // the band across the top, sides and bottom, then the cut edges down to each side's face
            HintedQuad(At(a, -1f, bevel), At(b, -1f, bevel), At(b, 1f, bevel), At(a, 1f, bevel), outward, color);
            HintedQuad(At(ia, 1f, 0f), At(ib, 1f, 0f), At(b, 1f, bevel), At(a, 1f, bevel), outward + Vector3.UnitX, color);
            HintedQuad(At(ia, -1f, 0f), At(ib, -1f, 0f), At(b, -1f, bevel), At(a, -1f, bevel), outward - Vector3.UnitX, color);
        }

        // the side faces wound from the outline's own turn, not face by face: a fan over points along one straight
        // edge makes slivers whose own turn means nothing
        for (var i = 1; i + 1 < n; i++)
        {
            var (p, q) = turn > 0f ? (i + 1, i) : (i, i + 1);
            RawTriangle(At(inset[0], 1f, 0f), At(inset[p], 1f, 0f), At(inset[q], 1f, 0f), color);
            RawTriangle(At(inset[0], -1f, 0f), At(inset[q], -1f, 0f), At(inset[p], -1f, 0f), color);
        }

        return this;
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/> (a cage's bars, a light bar's body), capped.</summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, float radius, Color color, int sides = 6)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f || sides < 3)
            return this;
        var axis = d / length;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, axis);
        _pieceCenter = (from + to) / 2f;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            var r0 = (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
            var r1 = (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
            Quad(from + r0, from + r1, to + r1, to + r0, color);
            if (s > 0 && s < sides - 1)
            {
                var r2 = side * radius;
                Triangle(from + r2, from + r0, from + r1, color);
                Triangle(to + r2, to + r0, to + r1, color);
            }
        }

        return this;
    }

    /// <summary>
    /// A surface turned about the X axis: <paramref name="profile"/> is (X, radius) points from the axis on one side
    /// round to the axis on the other, so the surface is closed. Each span faces away from the profile's inside, so a
    /// dished face needs no convexity; light runs smoothly round the axis and breaks at each profile corner.
    /// <paramref name="color"/> gives each (segment, span) its colour: a tread's blocks, a rim's spokes.
    /// </summary>
    public MeshBuilder Lathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, Func<int, int, Color> color)
    {
        var n = profile.Length;
        if (n < 2 || segments < 3)
            return this;
        // the profile closed along the axis: its winding says which side of each span is outside
        var turn = SignedArea(profile) > 0f ? 1f : -1f;
        for (var k = 0; k + 1 < n; k++)
        {
            var (p, q) = (profile[k], profile[k + 1]);
            var along = q - p;
            if (along.LengthSquared() < 1e-10f)
                continue;
            // outward in the (X, radius) plane: the span's direction turned a quarter away from the inside
            var outward = Vector2.Normalize(new Vector2(along.Y, -along.X) * turn);
            for (var s = 0; s < segments; s++)
            {
                var a0 = s * MathF.Tau / segments;
                var a1 = (s + 1) * MathF.Tau / segments;
                var (c0, s0, c1, s1) = (MathF.Cos(a0), MathF.Sin(a0), MathF.Cos(a1), MathF.Sin(a1));
                Vector3 At(Vector2 v, float c, float sn) => center + new Vector3(v.X, c * v.Y, sn * v.Y);
                Vector3 Normal(float c, float sn) => new(outward.X, c * outward.Y, sn * outward.Y);
                var col = color(s, k);
                var (pa, pb, pc, pd) = (At(p, c0, s0), At(p, c1, s1), At(q, c1, s1), At(q, c0, s0));
                var (na, nb) = (Normal(c0, s0), Normal(c1, s1));
                FacingTriangle(pa, pb, pc, na, nb, nb, col);
                FacingTriangle(pa, pc, pd, na, nb, na, col);
            }
        }

        return this;
    }

    /// <summary>
    /// A wheel arch on one side: the panel between a half circle over the wheel (centre <paramref name="zCentre"/>,
    /// <paramref name="yCentre"/>, <paramref name="radius"/>) and a level top at <paramref name="top"/>, from X
    /// <paramref name="xInner"/> out to <paramref name="xOuter"/>. The body stops short of the wheel and the arch
    /// closes over it.
    /// </summary>
    public MeshBuilder Arch(float zCentre, float yCentre, float radius, float top, float xInner, float xOuter, Color color, int segments = 7)
    {
        top = MathF.Max(top, yCentre + radius + 0.02f);
        var side = MathF.Sign(xOuter - xInner);
        Vector3 Arc(int i, float x) => new(x, yCentre + radius * MathF.Sin(i * MathF.PI / segments), zCentre + radius * MathF.Cos(i * MathF.PI / segments));
        Vector3 Top(int i, float x) => new(x, top, zCentre + radius * MathF.Cos(i * MathF.PI / segments));
        for (var i = 0; i < segments; i++)
        {
            var mid = (i + 0.5f) * MathF.PI / segments;
            var under = new Vector3(0f, -MathF.Sin(mid), -MathF.Cos(mid));
            FlatQuad(Arc(i, xInner), Arc(i, xOuter), Arc(i + 1, xOuter), Arc(i + 1, xInner), under, color);
            FlatQuad(Arc(i, xOuter), Arc(i + 1, xOuter), Top(i + 1, xOuter), Top(i, xOuter), new Vector3(side, 0f, 0f), color);
            FlatQuad(Arc(i, xInner), Arc(i + 1, xInner), Top(i + 1, xInner), Top(i, xInner), new Vector3(-side, 0f, 0f), color);
            FlatQuad(Top(i, xInner), Top(i, xOuter), Top(i + 1, xOuter), Top(i + 1, xInner), Vector3.UnitY, color);
        }

        FlatQuad(Arc(0, xInner), Arc(0, xOuter), Top(0, xOuter), Top(0, xInner), Vector3.UnitZ, color);
        FlatQuad(Arc(segments, xInner), Arc(segments, xOuter), Top(segments, xOuter), Top(segments, xInner), -Vector3.UnitZ, color);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. _vertices], [.. _triangles], [.. _normals], [.. _colors]);
        return mesh;
    }

    /// <summary>Adds a quad a-b-c-d given clockwise seen from outside.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    private void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        FacingTriangle(a, b, c, outward, outward, outward, color);
        FacingTriangle(a, c, d, outward, outward, outward, color);
    }

    /// <summary>
    /// A triangle turned to face the way its corner normals point (not its piece's centre), with those normals kept
    /// for smooth light; zero-area triangles (at an axis) are dropped.
    /// </summary>
    private void FacingTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(n, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }

        var i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(na);
        _normals.Add(nb);
        _normals.Add(nc);
        for (var k = 0; k < 3; k++)
            _colors.Add(color);
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }

    /// <summary>
    /// <paramref name="profile"/> (a convex outline) moved in by <paramref name="by"/>, each point straight towards
    /// the outline's middle: unlike a mitred offset it never folds over at a tight, rounded corner.
    /// </summary>
    private static Vector2[] Inset(ReadOnlySpan<Vector2> profile, float by)
    {
        var mid = Vector2.Zero;
        foreach (var p in profile)
            mid += p;
        mid /= profile.Length;
        var inset = new Vector2[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var toMid = mid - profile[i];
            var reach = toMid.Length();
            inset[i] = reach > 1e-6f ? profile[i] + toMid * (MathF.Min(by, reach * 0.8f) / reach) : profile[i];
        }

        return inset;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area;
    }

    /// <summary>A quad turned as a whole (by its diagonals) to face <paramref name="outward"/>, so its two halves agree.</summary>
    private void HintedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), outward) < 0f)
            (b, d) = (d, b);
        RawTriangle(a, b, c, color);
        RawTriangle(a, c, d, color);
    }

    /// <summary>A flat triangle as wound; zero-area ones are dropped.</summary>
    private void RawTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-9f)
            return;
        Flat(a, b, c, n / len, color);
    }

    // one flat-shaded triangle as given: its three corners share the normal
    private void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        var i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (var k = 0; k < 3; k++)
        {
            _normals.Add(normal);
            _colors.Add(color);
            _triangles.Add(i + k);
        }
    }

    /// <summary>
    /// <paramref name="outline"/>'s corners rounded: each corner with a radius above 0 (its Z) is replaced by an arc of
    /// <paramref name="steps"/> cuts, so a roof meets its screen in a curve. Points are (Z, Y, radius).
    /// </summary>
    public static Vector2[] Rounded(ReadOnlySpan<Vector3> outline, int steps = 2)
    {
        var n = outline.Length;
        var points = new List<Vector2>(n * (steps + 1));
        for (var i = 0; i < n; i++)
        {
            var here = new Vector2(outline[i].X, outline[i].Y);
            var r = outline[i].Z;
            if (r <= 0f || steps < 1)
            {
                points.Add(here);
                continue;
            }

            var prev = new Vector2(outline[(i + n - 1) % n].X, outline[(i + n - 1) % n].Y);
            var next = new Vector2(outline[(i + 1) % n].X, outline[(i + 1) % n].Y);
            var toPrev = prev - here;
            var toNext = next - here;
            // the arc starts and ends no further along either edge than half its length
            var cut = MathF.Min(r, MathF.Min(toPrev.Length(), toNext.Length()) * 0.5f);
            var start = here + Vector2.Normalize(toPrev) * cut;
            var end = here + Vector2.Normalize(toNext) * cut;
            for (var s = 0; s <= steps; s++)
            {
                // a quadratic curve with the corner as its control point: tangent to both edges
                var t = s / (float)steps;
                var u = 1f - t;
                var point = u * u * start + 2f * u * t * here + t * t * end;
                // an arc that ends where the next begins shares that point
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-8f)
                    points.Add(point);
            }
        }

        return [.. points];
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-9f)
            return;
        n /= len;
        if (Vector3.Dot(n, (a + b + c) / 3f - _pieceCenter) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        Flat(a, b, c, n, color);
    }
}
