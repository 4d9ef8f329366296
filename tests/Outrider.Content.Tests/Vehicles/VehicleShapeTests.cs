/*
 * Checks the geometry of the vehicles: sound meshes, room for the wheels, and an arrow that fits
 * between roof and gate banner. The mesh test puts each distinct mesh through
 * AssertClosedAndOutward, then counts triangles as drawn. The wheel and arrow tests work on
 * SurfacePoints, a grid of samples over each triangle, because corners alone would miss a clash in
 * the middle of a large panel. All lengths are compared in the vehicle's own frame.
 */
using System.Numerics;
using Outrider.Content.Tracks;
using Outrider.Content.Vehicles;
using Outrider.Engine.Geometry;
using Outrider.Engine.Rendering;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Vehicles;

public sealed class VehicleShapeTests(ITestOutputHelper output)
{
    public static TheoryData<int> Codes => [.. VehicleCatalogue.Vehicles.Select(v => v.Code)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_mesh_of_a_vehicle_is_closed_faces_out_and_stays_within_its_budget(int code)
    {
        var tuning = VehicleCatalogue.ForCode(code);
        var world = ContentWorld.Create();
        var vehicle = VehicleFactory.Build(world, tuning);
        var meshes = vehicle.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToList();
        foreach (var mesh in meshes.Distinct())
            AssertClosedAndOutward(mesh);

        // the wheels share one mesh (the fronts their own, where the record gives them a tread of their own);
        // everything drawn for the vehicle is a few thousand triangles
        var body = meshes.Single(m => m.Name.StartsWith("body-", StringComparison.Ordinal)).Triangles.Count / 3;
        var tyres = meshes.Where(m => m.Name.StartsWith("tyre-", StringComparison.Ordinal)).ToList();
        Assert.Equal(tuning.FrontTread is null ? 1 : 2, tyres.Distinct().Count());
        Assert.Equal(4, tyres.Count);
        // Meshes are not made distinct here, so a tyre mesh shared by four wheels counts four
        // times.
        var total = meshes.Sum(m => m.Triangles.Count / 3);
        output.WriteLine($"{tuning.Name}: body {body}, wheel {tyres[0].Triangles.Count / 3} x4, all {total} triangles in {meshes.Count} draws");
        Assert.InRange(total, 1, 5000);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void No_part_of_the_body_is_in_a_wheel_s_way_over_its_travel_and_steering(int code)
    {
        var tuning = VehicleCatalogue.ForCode(code);
        var body = VehicleBodies.Build(tuning);
        var points = SurfacePoints(body);
        // Height of the wheel centre at full compression. With a travel of 0.3, a target of 0.5
        // and a sag of 0.02 it is 0.3 * 0.5 - 0.02 = 0.13, and the loop below lowers the wheel
        // from there to -0.17.
        var top = tuning.SuspensionTravel * (1f - tuning.SpringTarget) - tuning.Sag;
        // Shrinks the wheel by a centimetre in radius and on each side, so that a body that only
        // grazes it passes.
        const float Room = 0.01f;
        for (var i = 0; i < 4; i++)
        {
            // Wheels 0 and 1 are the front pair and 2 and 3 the rear; even numbers sit at negative
            // X. Only the front pair is tried at both steering locks as well as straight ahead.
            var x = (i % 2 == 0 ? -1f : 1f) * tuning.Track / 2f;
            var z = (i < 2 ? 1f : -1f) * tuning.Wheelbase / 2f;
            var locks = i < 2 ? new[] { -tuning.SlowSteer, 0f, tuning.SlowSteer } : [0f];
            for (var step = 0; step <= 8; step++)
            {
                var centre = new Vector3(x, top - tuning.SuspensionTravel * step / 8f, z);
                foreach (var steer in locks)
                {
                    // Turns the point against the steering instead of turning the wheel with it.
                    // In the wheel's own frame the axle lies along X, so the test below is a plain
                    // cylinder: X against half the width, Y and Z against the radius.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steer * MathF.PI / 180f);
                    foreach (var p in points)
                    {
                        var local = Vector3.Transform(p - centre, turn);
                        var inside = MathF.Abs(local.X) < tuning.WheelWidth / 2f - Room &&
                            local.Y * local.Y + local.Z * local.Z < (tuning.WheelRadius - Room) * (tuning.WheelRadius - Room);
                        Assert.False(inside, $"{tuning.Name}: the body at {p} is inside wheel {i} at {centre} steered {steer}°");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_arrow_over_each_vehicle_clears_its_roof_and_passes_under_a_gate_s_banner()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(Region.Desert, 1)), world.Errors());
        var setter = world.FindObjectOfType<TTposSetter>()!;
        foreach (var car in setter.Templates)
        {
            var root = car!.Transform;
            var tuning = VehicleCatalogue.Vehicles.Single(v => v.Name == car.Name);
            var face = root.Find(TrackLevel.ArrowName)!.Find("Face")!;
            // System.Numerics transforms row vectors, so the product reads left to right: from the
            // face to the world, then from the world to the car's root.
            var toRoot = face.LocalToWorldMatrix * root.WorldToLocalMatrix;
            var arrow = SurfacePoints(face.GetComponent<MeshRenderer>()!.Mesh!).Select(v => Vector3.Transform(v, toRoot)).ToList();
            // every point of the body stands under any part of the arrow above it
            foreach (var v in root.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh!.Vertices)
            {
                foreach (var a in arrow)
                {
                    // Only points within 10 cm of each other in both X and Z are compared, as the
                    // arrow need not clear parts of the body that it does not hang over.
                    if (MathF.Abs(a.X - v.X) < 0.1f && MathF.Abs(a.Z - v.Z) < 0.1f)
                        Assert.True(a.Y > v.Y, $"{car.Name}: the arrow at {a} is down in the body at {v}");
                }
            }

            // the wheel centres stand a wheel's radius over the road; a banner's underside is 1.6 m under the gate's top
            var top = arrow.Max(p => p.Y) + tuning.WheelRadius;
            Assert.True(top < TrackMeshes.GateHeight - 1.6f, $"{car.Name}: the arrow's top stands {top:0.00} m over the road");
        }
    }

    /// <summary>
    /// Welded by position, every edge is met once each way (no holes, no piece turned inside out against its
    /// neighbours), every joined piece encloses a positive volume (its faces point out) and each corner's normal
    /// leans the way its face does.
    /// </summary>
    private static void AssertClosedAndOutward(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var at = new List<Vector3>();
        int Id(Vector3 v)
        {
            // Positions are rounded to a tenth of a millimetre, so corners stored apart for their
            // normals become one: 0.12341 and 0.12344 both give 1234.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id))
            {
                // The count is read before the entry is added, so the new id is also the index at
                // which the position goes into the list.
                ids[key] = id = ids.Count;
                at.Add(v);
            }

            return id;
        }

        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var corners = new List<(int A, int B, int C, int Index)>();
        var edges = new Dictionary<(int, int), List<int>>();
        for (var k = 0; k < t.Count; k += 3)
        {
            var (a, b, c) = (Id(v[t[k]]), Id(v[t[k + 1]]), Id(v[t[k + 2]]));
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            // Checked before thin triangles are skipped: one with no area has a zero cross product
            // and fails here.
            for (var j = 0; j < 3; j++)
                Assert.True(Vector3.Dot(face, n[t[k + j]]) > 0f, $"{mesh.Name}: triangle {k / 3}'s normals lean against its face");
            // A triangle that welding has collapsed has no area left to check. Its remaining edges
            // run there and back and would cancel, so leaving it out does not upset the edge
            // counts.
            if (a == b || b == c || a == c)
                continue;
            var index = corners.Count;
            corners.Add((a, b, c, k));
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                if (!edges.TryGetValue(e, out var list))
                    edges[e] = list = [];
                list.Add(index);
            }
        }

        foreach (var (e, list) in edges)
        {
            // Neighbours wound alike walk their shared edge in opposite directions: (0, 1, 2) has
            // 0 to 1 and (1, 0, 3) has 1 to 0. A hole gives 1 against 0, a flipped neighbour 2
            // against 0. Four triangles on one edge pass as 2 against 2.
            var back = edges.TryGetValue((e.Item2, e.Item1), out var reverse) ? reverse.Count : 0;
            Assert.True(back == list.Count, $"{mesh.Name}: the edge {at[e.Item1]} to {at[e.Item2]} is met {list.Count} times one way and {back} the other");
        }

        // the pieces: triangles joined through shared edges
        var parent = Enumerable.Range(0, corners.Count).ToArray();
        // Finds the representative of a triangle's piece and points each entry on the way straight
        // at it, which keeps later lookups short.
        int Root(int i) => parent[i] == i ? i : parent[i] = Root(parent[i]);
        foreach (var (e, list) in edges)
        {
            if (edges.TryGetValue((e.Item2, e.Item1), out var reverse))
            {
                // Joining to the first of the list is enough: the reversed edge has its own turn
                // in the loop and joins the rest of this list.
                foreach (var other in reverse)
                    parent[Root(other)] = Root(list[0]);
            }
        }

        var volume = new Dictionary<int, double>();
        for (var i = 0; i < corners.Count; i++)
        {
            var k = corners[i].Index;
            var (p, q, r) = (v[t[k]], v[t[k + 1]], v[t[k + 2]]);
            var piece = Root(i);
            // Signed volume of the tetrahedron from the origin to the triangle; unit points on X,
            // Y and Z in that order give 1/6. Over a closed piece the sum is the enclosed volume
            // wherever the origin lies, so the edge check has to come first. Inward faces make it
            // negative.
            volume[piece] = volume.GetValueOrDefault(piece) + Vector3.Dot(p, Vector3.Cross(q, r)) / 6.0;
        }

        foreach (var (piece, enclosed) in volume)
            Assert.True(enclosed > 0.0, $"{mesh.Name}: piece {piece} encloses {enclosed:E2} m³: its faces point in");
    }

    /// <summary>Each triangle's corners and a grid of points across it.</summary>
    private static List<Vector3> SurfacePoints(Mesh mesh)
    {
        const int Steps = 6;
        var points = new List<Vector3>();
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var k = 0; k < t.Count; k += 3)
        {
            var (a, b, c) = (v[t[k]], v[t[k + 1]], v[t[k + 2]]);
            for (var i = 0; i <= Steps; i++)
            {
                // Keeping i + j within Steps stays inside the triangle: 28 points, with a at (0,
                // 0), b at (6, 0) and c at (0, 6).
                for (var j = 0; i + j <= Steps; j++)
                    points.Add(a + (b - a) * (i / (float)Steps) + (c - a) * (j / (float)Steps));
            }
        }

        return points;
    }
}
