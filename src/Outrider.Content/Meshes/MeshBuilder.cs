using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Meshes;

/// <summary>
/// Builds one flat-shaded, vertex-coloured mesh from boxes, wedges and cylinders, so a vehicle's body is a
/// single draw. Every face winds clockwise seen from outside, the engine's front-face rule.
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

        var i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (var k = 0; k < 3; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }

        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }
}
