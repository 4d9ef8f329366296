/*
 * Answers ray casts against a height field and feeds the solver its contacts with moving bodies.
 * Refresh caches the origin, versions and bounding box; rays and contact tests work relative to
 * that origin, so it must run again after the terrain moves or its heights change. RayCast goes
 * through Cast, which clips the ray to the field and walks it cell by cell, testing two triangle
 * planes in each. Collide picks point, vertex or sphere tests by the shape's kind, and these end
 * in Register, which adds the contacts to one arbiter held in fields for the length of that call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outrider.Engine.Geometry;
using JWorld = Jitter2.World;

namespace Outrider.Engine.Physics;

/// <summary>
/// A terrain's height field as one entry in the solver's tree: rays walk its grid cells, and contacts
/// are made on demand for each body shape over it, straight from the heights (no triangle shapes).
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy, IRayCastable
{
    // Room above the highest sample, so a fast body pairs with the terrain a step before it arrives.
    private const float TopMargin = 4f;

    // A grid this big under one shape means a shape far too large to walk per vertex.
    private const int MaxCellsPerShape = 4096;

    private readonly PhysicsWorld _physics;
    /// <summary>
    /// Set by the first Register of a Collide call and reused by the rest of that call. Because
    /// this pair of fields belongs to one shape at a time, Collide calls on the same proxy must not
    /// overlap.
    /// </summary>
    private Arbiter? _arbiter;
    private ColliderShape? _arbiterShape;

    public TerrainProxy(TerrainCollider collider, TerrainData data, PhysicsWorld physics)
    {
        Collider = collider;
        Data = data;
        _physics = physics;
        // Collider and Data must be assigned before this, since Refresh reads both.
        Refresh();
    }

    public TerrainCollider Collider { get; }

    public TerrainData Data { get; }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>The terrain's side of its contact pairs.</summary>
    public ulong ContactId { get; } = JWorld.RequestId();

    public int DataVersion { get; private set; }

    public int TransformVersion { get; private set; }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    int IDynamicTreeProxy.NodePtr { get; set; }

    /// <summary>
    /// Constant zero: the terrain counts as at rest even in a step where its transform was moved.
    /// </summary>
    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Re-reads position and heights; true when either changed.</summary>
    public bool Refresh()
    {
        var t = Collider.Transform;
        // A new proxy has an all-zero box, so the last test lets the first call through even if
        // both versions still equal their default of 0.
        if (DataVersion == Data.Version && TransformVersion == t.Version && WorldBoundingBox.Max != JVector.Zero)
            return false;
        DataVersion = Data.Version;
        TransformVersion = t.Version;
        Origin = t.Position;
        // The box reaches slightly below the lowest sample, so a surface lying exactly at the
        // minimum height is inside it and not on its edge.
        var min = Origin + new Vector3(0f, Data.MinHeight - 0.01f, 0f);
        var max = Origin + new Vector3(Data.Size, Data.MaxHeight + TopMargin, Data.Size);
        WorldBoundingBox = new JBoundingBox(min.ToJ(), max.ToJ());
        return true;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var hit = Cast(origin.ToN(), direction.ToN(), float.PositiveInfinity, out var n, out lambda);
        normal = n.ToJ();
        return hit;
    }

    /// <summary>
    /// The first crossing of the surface along origin + λ·direction with λ ≤ <paramref name="maxLambda"/>. A ray that starts
    /// under the surface (over the field) hits at λ = 0 with a zero normal.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxLambda, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var data = Data;
        var size = data.Size;
        var o = origin - Origin;
        // Only a start over the field can count as under it; a start beside the field goes on to
        // the clipping below. The out values set above are already the answer for this case.
        if (o.X >= 0f && o.Z >= 0f && o.X <= size && o.Z <= size && o.Y < data.SampleHeight(o.X, o.Z))
            return true;

        var t0 = 0f;
        var t1 = maxLambda;
        // Narrows [t0, t1] to the part of the ray inside the field's box. The height range is
        // widened a little, so flat ground, whose minimum and maximum are equal, still leaves a
        // slab with some thickness.
        if (!Clip(o.X, direction.X, 0f, size, ref t0, ref t1)
            || !Clip(o.Y, direction.Y, data.MinHeight - 1e-3f, data.MaxHeight + 1e-3f, ref t0, ref t1)
            || !Clip(o.Z, direction.Z, 0f, size, ref t0, ref t1))
            return false;

        var cs = data.CellSize;
        var cells = data.CellsPerSide;
        var res = data.Resolution;
        var heights = data.Heights;
        // A tolerance of 1e-4 in distance, turned into λ units: a direction of length 100 gives
        // 1e-6. The floor on the length avoids dividing by zero.
        var eps = 1e-4f / MathF.Max(direction.Length(), 1e-12f);

        var px = o.X + direction.X * t0;
        var pz = o.Z + direction.Z * t0;
        // A ray entering exactly on the far edge would floor to index cells, one past the last
        // cell, so the index is clamped.
        var cx = Math.Clamp((int)MathF.Floor(px / cs), 0, cells - 1);
        var cz = Math.Clamp((int)MathF.Floor(pz / cs), 0, cells - 1);
        var stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        var stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
        // The λ at which the ray meets its next grid line on each axis; tDelta is the λ between
        // two such lines. With cell size 1, px = 0.25, t0 = 0 and direction.X = 0.5, the first
        // line is at 1.5 and the others follow every 2. An axis the ray does not move along gets
        // infinity and is never stepped.
        var tMaxX = stepX > 0 ? t0 + ((cx + 1) * cs - px) / direction.X : stepX < 0 ? t0 + (cx * cs - px) / direction.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? t0 + ((cz + 1) * cs - pz) / direction.Z : stepZ < 0 ? t0 + (cz * cs - pz) / direction.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? cs / MathF.Abs(direction.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cs / MathF.Abs(direction.Z) : float.PositiveInfinity;
        var tEnter = t0;
        while (true)
        {
            var tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            var i = cz * res + cx;
            var h00 = heights[i];
            var h10 = heights[i + 1];
            var h01 = heights[i + res];
            var h11 = heights[i + res + 1];
            // Height is linear in λ, so the ray's lowest point within the cell is at one of the
            // two ends. If that is above all four corners, neither triangle can be hit and the
            // plane tests are skipped.
            var lowest = MathF.Min(o.Y + direction.Y * tEnter, o.Y + direction.Y * tExit);
            if (lowest <= MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)))
            {
                var u0 = (o.X - cx * cs) / cs;
                var v0 = (o.Z - cz * cs) / cs;
                var du = direction.X / cs;
                var dv = direction.Z / cs;
                var best = float.PositiveInfinity;
                // The interval is widened at both ends so that rounding cannot lose a hit lying
                // right on the line between two cells.
                var lo = tEnter - eps;
                var hi = tExit + eps;
                // the cell's two triangles, split along (x, z)–(x+1, z+1) as the height field samples them
                Plane(h00, h10 - h00, h11 - h10, upper: false, o.Y, direction.Y, u0, v0, du, dv, lo, hi, cs, ref best, ref normal);
                // best and normal carry over from the first triangle, so this one replaces them
                // only with a nearer hit.
                Plane(h00, h11 - h01, h01 - h00, upper: true, o.Y, direction.Y, u0, v0, du, dv, lo, hi, cs, ref best, ref normal);
                // The widened interval can reach a little past maxLambda, so the limit is checked
                // again here. Cells are visited in order along the ray, which is why the first hit
                // found ends the walk.
                if (best <= maxLambda && float.IsFinite(best))
                {
                    lambda = MathF.Max(best, 0f);
                    return true;
                }
            }

            if (tExit >= t1)
                return false;
            // Moves over whichever grid line comes first. On a tie Z goes first, and the X step
            // follows after a cell of zero length.
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tEnter = tMaxX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tEnter = tMaxZ;
                tMaxZ += tDeltaZ;
            }

            if (cx < 0 || cx >= cells || cz < 0 || cz >= cells)
                return false;
        }
    }

    // One triangle as the plane h = a + b·u + c·v over its half of the cell (upper: v > u).
    private static void Plane(float a, float b, float c, bool upper, float oy, float dy, float u0, float v0, float du, float dv,
        float lo, float hi, float cs, ref float best, ref Vector3 normal)
    {
        // The ray's height above the plane is f0 + f1·t. From 10 above flat ground with dy = -2,
        // f0 = 10 and f1 = -2, so t = 5.
        var f0 = oy - a - b * u0 - c * v0;
        var f1 = dy - b * du - c * dv;
        // A ray running parallel to the plane or rising away from it cannot come down through it,
        // so the surface is hit from above only.
        if (f1 >= 0f)
            return;
        var t = -f0 / f1;
        if (t < lo || t > hi || t < 0f || t >= best)
            return;
        var u = u0 + t * du;
        var v = v0 + t * dv;
        const float e = 1e-4f;
        // The small overlap between the two halves and at the cell's borders keeps a ray aimed
        // exactly at a shared edge from slipping between triangles.
        if (u < -e || u > 1f + e || v < -e || v > 1f + e || (upper ? v < u - e : u < v - e))
            return;
        best = t;
        normal = Vector3.Normalize(new Vector3(-b / cs, 1f, -c / cs));
    }

    /// <summary>
    /// Cuts [t0, t1] down to where o + d·t lies within [min, max]; false when nothing is left. For
    /// o = 2, d = -1 and the range 0 to 10, the crossings are at 2 and -8; after the swap t0 stays
    /// at 0 and t1 becomes at most 2.
    /// </summary>
    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        // With almost no movement along this axis the division is useless: the ray is either
        // inside the slab for its whole length or never.
        if (MathF.Abs(d) < 1e-12f)
            return o >= min && o <= max;
        var inv = 1f / d;
        var ta = (min - o) * inv;
        var tb = (max - o) * inv;
        if (ta > tb)
            (ta, tb) = (tb, ta);
        if (ta > t0)
            t0 = ta;
        if (tb < t1)
            t1 = tb;
        return t0 <= t1;
    }

    /// <summary>Height and triangle normal at local (x, z), without the clamping of the public samplers' edge rule.</summary>
    private void Sample(float x, float z, out float height, out Vector3 normal)
    {
        var data = Data;
        var cs = data.CellSize;
        var cells = data.CellsPerSide;
        var fx = Math.Clamp(x / cs, 0f, cells);
        var fz = Math.Clamp(z / cs, 0f, cells);
        // A point on the far edge belongs to the last cell with u = 1. With 100 cells and fx =
        // 100, cx is 99, which keeps the i + 1 and i + res + 1 reads inside the grid.
        var cx = Math.Min((int)fx, cells - 1);
        var cz = Math.Min((int)fz, cells - 1);
        var u = fx - cx;
        var v = fz - cz;
        var heights = data.Heights;
        var res = data.Resolution;
        var i = cz * res + cx;
        var h00 = heights[i];
        var h10 = heights[i + 1];
        var h01 = heights[i + res];
        var h11 = heights[i + res + 1];
        float b, c;
        // The diagonal u = v splits the cell the same way as in Cast, so rays and contacts meet
        // the same surface. With h11 = 2 and the other corners 0, the point u = 0.75, v = 0.25
        // takes b = 0 and c = 2, giving height 0.5.
        if (u >= v)
        {
            b = h10 - h00;
            c = h11 - h10;
        }
        else
        {
            b = h11 - h01;
            c = h01 - h00;
        }

        height = h00 + b * u + c * v;
        // b and c are rises per cell; dividing by the cell size makes them slopes. A rise of 1
        // across a cell 1 wide gives about (-0.71, 0.71, 0).
        normal = Vector3.Normalize(new Vector3(-b / cs, 1f, -c / cs));
    }

    /// <summary>Makes this step's contacts between the height field and one body shape over it.</summary>
    public void Collide(ColliderShape shape, float dt)
    {
        var body = shape.RigidBody;
        // Static, kinematic and sleeping bodies get no contacts from the terrain.
        if (body.MotionType != MotionType.Dynamic || !body.IsActive)
            return;
        _arbiter = null;
        _arbiterShape = shape;
        shape.GetWorldPose(out var jpos, out var jrot);
        var pos = jpos.ToN();
        var rot = jrot.ToN();
        switch (shape.Kind)
        {
            // A box needs both tests: its own points catch corners sunk into the ground, and the
            // grid test catches terrain peaks that poke into a face between those points.
            case ContactKind.Box:
                TestPoints(shape, pos, rot, dt);
                TestGridInBox(shape, pos, rot);
                break;
            case ContactKind.Hull:
                TestPoints(shape, pos, rot, dt);
                break;
            case ContactKind.Sphere:
                TestSphere(shape, pos, shape.Radius, dt);
                break;
            case ContactKind.Capsule:
                var axis = Vector3.Transform(Vector3.UnitY, rot);
                // The capsule is tested as a row of spheres along its axis, no more than one
                // radius apart. Half length 1 and radius 0.5 give 5 spheres, at -1, -0.5, 0, 0.5
                // and 1. At least two are used, so both ends are covered.
                var count = Math.Max(2, (int)MathF.Ceiling(2f * shape.HalfLength / shape.Radius) + 1);
                for (var i = 0; i < count; i++)
                {
                    var s = count == 1 ? 0f : -shape.HalfLength + 2f * shape.HalfLength * i / (count - 1);
                    TestSphere(shape, pos + axis * s, shape.Radius, dt);
                }

                break;
        }

        _arbiterShape = null;
        _arbiter = null;
    }

    private void TestPoints(ColliderShape shape, Vector3 pos, Quaternion rot, float dt)
    {
        ref var data = ref shape.RigidBody.Data;
        var v = data.Velocity.ToN();
        var w = data.AngularVelocity.ToN();
        var com = data.Position.ToN();
        foreach (var q in shape.ContactPoints)
        {
            var p = pos + Vector3.Transform(q.ToN(), rot);
            TestPoint(p, v + Vector3.Cross(w, p - com), dt);
        }
    }

    /// <summary>A point of the body against the surface under it, and, if it would cross the surface within the step, where it will cross.</summary>
    private bool TestPoint(Vector3 p, Vector3 velocity, float dt)
    {
        var size = Data.Size;
        var lx = p.X - Origin.X;
        var lz = p.Z - Origin.Z;
        if (lx < 0f || lz < 0f || lx > size || lz > size)
            return false;
        Sample(lx, lz, out var h, out var n);
        // The vertical gap times n.Y is the distance at right angles to the triangle's plane: 1
        // straight up from a 45° slope is about 0.71. Zero or less means touching or sunk in.
        var gap = (p.Y - Origin.Y - h) * n.Y;
        if (gap <= 0f)
        {
            Register(p - gap * n, p, n);
            return true;
        }

        // Would it be under the surface by the end of the step? Then the plane it would cross holds it (a speculative contact).
        var end = p + velocity * dt;
        var ex = end.X - Origin.X;
        var ez = end.Z - Origin.Z;
        // Sample clamps to the edge, so without this test a point leaving the field would be held
        // by ground that is not under it.
        if (ex < 0f || ez < 0f || ex > size || ez > size)
            return false;
        Sample(ex, ez, out var h2, out var n2);
        if (end.Y - Origin.Y - h2 >= 0f)
            return false;
        // Distance from the present position to the plane under the end position. A point 0.5
        // above flat ground that would end 0.7 below it gives 0.5, so the contact is registered
        // with that gap still open.
        var sep = Vector3.Dot(p - new Vector3(end.X, Origin.Y + h2, end.Z), n2);
        Register(p - sep * n2, p, n2);
        return true;
    }

    /// <summary>Terrain vertices poking into a box (a ridge under a flat bottom), pushed out through the nearest face that faces the ground.</summary>
    private void TestGridInBox(ColliderShape shape, Vector3 pos, Quaternion rot)
    {
        var box = shape.WorldBoundingBox;
        var data = Data;
        var cs = data.CellSize;
        var res = data.Resolution;
        // Rounding inwards keeps just the vertices within the box's bounds: 2.3 to 5.7 with cell
        // size 1 gives 3 to 5. The limits also keep the indices on the grid.
        var ix0 = Math.Max(0, (int)MathF.Ceiling((box.Min.X - Origin.X) / cs));
        var ix1 = Math.Min(res - 1, (int)MathF.Floor((box.Max.X - Origin.X) / cs));
        var iz0 = Math.Max(0, (int)MathF.Ceiling((box.Min.Z - Origin.Z) / cs));
        var iz1 = Math.Min(res - 1, (int)MathF.Floor((box.Max.Z - Origin.Z) / cs));
        // The count is made in long, because the product of two large ranges could overflow an int
        // and slip under the limit.
        if (ix1 < ix0 || iz1 < iz0 || (long)(ix1 - ix0 + 1) * (iz1 - iz0 + 1) > MaxCellsPerShape)
            return;
        var e = shape.HalfExtents.ToN();
        var inv = Quaternion.Conjugate(rot);
        var heights = data.Heights;
        for (var iz = iz0; iz <= iz1; iz++)
        {
            for (var ix = ix0; ix <= ix1; ix++)
            {
                var gy = Origin.Y + heights[iz * res + ix];
                if (gy < box.Min.Y || gy > box.Max.Y)
                    continue;
                var g = new Vector3(Origin.X + ix * cs, gy, Origin.Z + iz * cs);
                var l = Vector3.Transform(g - pos, inv);
                // Depth of the vertex below the nearer face on each axis, in the box's own frame.
                // All three must be positive for the vertex to be inside.
                var dx = e.X - MathF.Abs(l.X);
                var dy = e.Y - MathF.Abs(l.Y);
                var dz = e.Z - MathF.Abs(l.Z);
                if (dx <= 0f || dy <= 0f || dz <= 0f)
                    continue;
                var bestDepth = float.PositiveInfinity;
                var bestOut = Vector3.Zero;
                Face(new Vector3(MathF.Sign(l.X), 0f, 0f), dx, rot, ref bestDepth, ref bestOut);
                Face(new Vector3(0f, MathF.Sign(l.Y), 0f), dy, rot, ref bestDepth, ref bestOut);
                Face(new Vector3(0f, 0f, MathF.Sign(l.Z)), dz, rot, ref bestDepth, ref bestOut);
                // No face pointed down enough. In an upright box this happens to a vertex above
                // the centre, whose nearer Y face is the top.
                if (float.IsPositiveInfinity(bestDepth))
                    continue;
                // bestOut points out of the box into the ground, so its negative is the normal
                // from terrain to body. At depth 0.1 through a level bottom, the body's point lies
                // 0.1 below the vertex.
                Register(g, g + bestOut * bestDepth, -bestOut);
            }
        }
    }

    /// <summary>
    /// Keeps a face if it leans downwards enough in world space and is shallower than the best so
    /// far; on equal depth the earlier face stays.
    /// </summary>
    private static void Face(Vector3 localOut, float depth, Quaternion rot, ref float bestDepth, ref Vector3 bestOut)
    {
        var o = Vector3.Transform(localOut, rot);
        // only faces the ground can push up through; a side face would shove the box sideways off a ridge
        if (-o.Y < 0.2f || depth >= bestDepth)
            return;
        bestDepth = depth;
        bestOut = o;
    }

    private void TestSphere(ColliderShape shape, Vector3 c, float r, float dt)
    {
        var data = Data;
        var cs = data.CellSize;
        var cells = data.CellsPerSide;
        var res = data.Resolution;
        var lx = c.X - Origin.X;
        var lz = c.Z - Origin.Z;
        // The cells under the sphere's square footprint, cut to the grid: lx = 5, r = 0.6 and cell
        // size 1 give cells 4 and 5.
        var cx0 = Math.Max(0, (int)MathF.Floor((lx - r) / cs));
        var cx1 = Math.Min(cells - 1, (int)MathF.Floor((lx + r) / cs));
        var cz0 = Math.Max(0, (int)MathF.Floor((lz - r) / cs));
        var cz1 = Math.Min(cells - 1, (int)MathF.Floor((lz + r) / cs));
        var touched = false;
        if (cx1 >= cx0 && cz1 >= cz0 && (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1) <= MaxCellsPerShape)
        {
            var heights = data.Heights;
            var jc = c.ToJ();
            for (var cz = cz0; cz <= cz1; cz++)
            {
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    var i = cz * res + cx;
                    var h00 = heights[i];
                    var h10 = heights[i + 1];
                    var h01 = heights[i + res];
                    var h11 = heights[i + res + 1];
                    var top = Origin.Y + MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
                    if (c.Y - r > top)
                        continue;
                    var x0 = Origin.X + cx * cs;
                    var z0 = Origin.Z + cz * cs;
                    var p00 = new JVector(x0, Origin.Y + h00, z0);
                    var p10 = new JVector(x0 + cs, Origin.Y + h10, z0);
                    var p01 = new JVector(x0, Origin.Y + h01, z0 + cs);
                    var p11 = new JVector(x0 + cs, Origin.Y + h11, z0 + cs);
                    // |= evaluates its right side even when touched is already true, so each
                    // triangle gets to register its own contact. The order of the corners does not
                    // matter, as SphereTriangle turns the normal upwards.
                    touched |= SphereTriangle(jc, r, new JTriangle(p00, p11, p10));
                    touched |= SphereTriangle(jc, r, new JTriangle(p00, p01, p11));
                }
            }
        }

        if (touched)
            return;
        // not touching yet: the sphere's lowest point decides whether it would reach the ground this step
        var size = data.Size;
        if (lx < 0f || lz < 0f || lx > size || lz > size)
            return;
        Sample(lx, lz, out _, out var n);
        ref var b = ref shape.RigidBody.Data;
        // The point of the sphere facing the slope under its centre, which on level ground is the
        // bottom. Its velocity includes the body's spin about the centre of mass.
        var p = c - n * r;
        TestPoint(p, b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), p - b.Position.ToN()), dt);
    }

    private bool SphereTriangle(JVector c, float r, JTriangle triangle)
    {
        var q = triangle.ClosestPoint(c);
        var diff = c - q;
        var d2 = diff.LengthSquared();
        // Comparing squares avoids a root for triangles out of reach. A sphere that just touches,
        // at a distance of exactly r, is not a contact here.
        if (d2 >= r * r)
            return false;
        var face = JVector.Normalize(JVector.Cross(triangle.V1 - triangle.V0, triangle.V2 - triangle.V0));
        if (face.Y < 0f)
            face = -face;
        JVector n;
        // The first test also guards the division below, since a centre lying on the triangle
        // gives no usable direction.
        if (d2 < 1e-12f || JVector.Dot(diff, face) <= 0f)
            n = face; // centre on or under the surface: out through the face
        else
            n = diff * (1f / MathF.Sqrt(d2));
        // The body's point is the sphere's deepest one along the normal. A centre 0.3 above flat
        // ground with r = 0.5 puts it 0.2 below the surface.
        Register(q.ToN(), (c - n * r).ToN(), n.ToN());
        return true;
    }

    /// <summary>
    /// Adds one contact for the current shape; normal must point from the terrain to the body. The
    /// arbiter is fetched only here, so a shape that makes no contact asks for none.
    /// </summary>
    private void Register(Vector3 onTerrain, Vector3 onBody, Vector3 normal)
    {
        var shape = _arbiterShape!;
        var jitter = _physics.Jitter;
        if (_arbiter is null)
        {
            // NullBody stands on the terrain's side, in the same order as the ids and the contact
            // points. Friction and restitution belong to the arbiter, so the material under the
            // first contact of a Collide call decides them for the whole call.
            jitter.GetOrCreateArbiter(ContactId, shape.ShapeId, jitter.NullBody, shape.RigidBody, out _arbiter);
            ref var cd = ref _arbiter.Handle.Data;
            PhysicsWorld.Combine(shape.Owner.Material, Collider.MaterialAt(onBody), out cd.Friction, out cd.Restitution);
            // close the whole gap of a speculative contact: it lands on the surface and stays in touch
            cd.CcdRelaxationFactor = 1f;
        }

        jitter.RegisterContact(_arbiter, onTerrain.ToJ(), onBody.ToJ(), normal.ToJ());
    }
}
