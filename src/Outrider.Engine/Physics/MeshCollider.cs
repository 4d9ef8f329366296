/*
 * Builds a convex hull from a mesh's vertices for the solver, and thins its corners into a smaller
 * set for terrain contacts. BuildShape bakes the scale into the points, so the shape needs no
 * offset or rotation. It also records the mesh and version it read, which ShapeStale compares with
 * the current ones.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Outrider.Engine.Geometry;

namespace Outrider.Engine.Physics;

/// <summary>The convex hull of a mesh's vertices.</summary>
public sealed class MeshCollider : Collider
{
    // More hull points than this only make terrain contacts dearer, not better.
    private const int MaxContactPoints = 96;

    public Mesh? Mesh;

    [NonSerialized] private Mesh? _builtMesh;
    [NonSerialized] private int _builtVersion;

    internal override bool ShapeStale() => !ReferenceEquals(Mesh, _builtMesh) || (Mesh is not null && Mesh.Version != _builtVersion);

    internal override ShapeParts? BuildShape(Vector3 scale)
    {
        // Recorded before the early returns, so a mesh that gives no shape counts as stale again
        // only once it is swapped or its version changes.
        _builtMesh = Mesh;
        _builtVersion = Mesh?.Version ?? 0;
        var vertices = Mesh?.Vertices;
        if (vertices is null || vertices.Count < 4)
            return null;
        var points = new JVector[vertices.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = (vertices[i] * scale).ToJ();
        List<JTriangle> hull;
        try
        {
            hull = ShapeHelper.Tessellate(points);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{this}: the mesh '{Mesh!.Name}' has no volume to build a hull from ({e.Message}).");
            return null;
        }

        if (hull.Count < 4)
            return null;
        var distinct = new HashSet<JVector>();
        foreach (var t in hull)
        {
            distinct.Add(t.V0);
            distinct.Add(t.V1);
            distinct.Add(t.V2);
        }

        var all = distinct.ToArray();
        // Rounded up to stay within the limit: 200 corners give a step of 3 and 67 points, while
        // 96 or fewer keep every corner.
        var step = Math.Max(1, (all.Length + MaxContactPoints - 1) / MaxContactPoints);
        var contactPoints = new JVector[(all.Length + step - 1) / step];
        for (var i = 0; i < contactPoints.Length; i++)
            contactPoints[i] = all[i * step];
        return new ShapeParts(new ConvexHullShape(hull), Vector3.Zero, Quaternion.Identity, ContactKind.Hull, Points: contactPoints);
    }
}
