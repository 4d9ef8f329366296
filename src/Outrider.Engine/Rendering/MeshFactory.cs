/*
 * Builds a flat grid or a box as a new mesh, computing vertex and index arrays and handing them to
 * Mesh.Set in one call. Both shapes wind their triangles so that the cross product of the first
 * two edges points out of the visible side. One colour, white when none is given, is repeated for
 * every vertex.
 */
using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>Simple shapes to build scenes from.</summary>
public static class MeshFactory
{
    /// <summary>A flat grid on the XZ plane, centred on the origin, facing up.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        // Zero cells would divide by zero in the position formula below.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsZ);
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
                vertices[z * (cellsX + 1) + x] = new Vector3((x / (float)cellsX - 0.5f) * sizeX, 0f, (z / (float)cellsZ - 0.5f) * sizeZ);
        }

        var triangles = new int[cellsX * cellsZ * 6];
        var t = 0;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                // Vertices run along X first, so the next row starts cellsX + 1 later. With 2×1
                // cells, the second cell has i = 1 and up = 4, giving triangles 1, 4, 2 and 2, 4,
                // 5.
                var i = z * (cellsX + 1) + x;
                var up = i + cellsX + 1;
                triangles[t++] = i;
                triangles[t++] = up;
                triangles[t++] = i + 1;
                triangles[t++] = i + 1;
                triangles[t++] = up;
                triangles[t++] = up + 1;
            }
        }

        var mesh = new Mesh("plane");
        mesh.Set(vertices, triangles, colors: Fill(vertices.Length, color ?? Color.White));
        return mesh;
    }

    /// <summary>An axis-aligned box centred on the origin, with flat faces.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var h = size / 2f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Four vertices per face, not eight shared corners, let each corner carry a separate
        // normal for each face it touches.
        var vertices = new Vector3[24];
        var vertexNormals = new Vector3[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Two axes spanning the face, ordered so the quad winds clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1f : -1f;
                var sv = k >= 2 ? 1f : -1f;
                // Scales per axis: size (2, 4, 6) puts the +X face's first corner at (1, -2, -3).
                vertices[f * 4 + k] = (n + u * su + v * sv) * h;
                vertexNormals[f * 4 + k] = n;
            }

            var b = f * 4;
            int[] quad = [b, b + 1, b + 2, b, b + 2, b + 3];
            // Positive sizes keep the first order; one negative size within the face mirrors it
            // and needs the swap.
            if (Vector3.Dot(Vector3.Cross(vertices[b + 1] - vertices[b], vertices[b + 2] - vertices[b]), n) < 0f)
                quad = [b, b + 2, b + 1, b, b + 3, b + 2];
            quad.CopyTo(triangles, f * 6);
        }

        var mesh = new Mesh("box");
        mesh.Set(vertices, triangles, vertexNormals, Fill(vertices.Length, color ?? Color.White));
        return mesh;
    }

    private static Color[] Fill(int count, Color color)
    {
        var colors = new Color[count];
        Array.Fill(colors, color);
        return colors;
    }
}
