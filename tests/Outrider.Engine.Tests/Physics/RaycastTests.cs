/*
 * Exercises raycasts against real colliders in a small physics scene. One test fires 200 seeded
 * rays at rough terrain and compares each hit with the height field's own samples; the other runs
 * a table of rays through one fixed layout of flat ground and three boxes. Both query straight
 * after building the scene, without stepping it, so a collider and its layer or trigger flag must
 * count from the moment they are set.
 */
using System.Numerics;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void RaysHitNoisyTerrainWhereTheHeightFieldIs()
    {
        using var scene = new PhysicsScene();
        var origin = new Vector3(-20f, 3f, 10f);
        var terrain = scene.Terrain(129, 256f, PhysicsScene.Noisy(6f), origin);
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            // Starts keep 23 m from the edges of the 256 m field. A slanted ray drifts at most 0.5
            // m along x or z per metre of fall, so it comes down well inside.
            var x = (float)random.NextDouble() * 210f + 23f;
            var z = (float)random.NextDouble() * 210f + 23f;
            // straight down, and slanted (a camera's or a wheel's ray under a tilted body)
            var slant = new Vector3((float)random.NextDouble() - 0.5f, -1f, (float)random.NextDouble() - 0.5f) * (i % 2 == 0 ? 0f : 1f);
            // The vertical rays have a direction of length 3. The distance check below then fails
            // if distances come back in multiples of the direction instead of metres.
            var direction = i % 2 == 0 ? -Vector3.UnitY * 3f : slant;
            var start = origin + new Vector3(x, 20f, z);
            Assert.True(scene.Physics.Raycast(start, direction, out var hit), $"ray {i} missed");
            // The height field is sampled in its own coordinates, so the terrain's offset comes
            // off first.
            var local = hit.Point - origin;
            Assert.Equal(terrain.Data!.SampleHeight(local.X, local.Z), local.Y, 3);
            Assert.Equal(Vector3.Distance(start, hit.Point), hit.Distance, 3);
            Assert.Same(terrain, hit.Collider);
            var normal = terrain.Data.SampleNormal(local.X, local.Z);
            // A dot product of 0.999 allows about 2.6° between the normals. On a seam between two
            // triangles either face's normal is a fair answer, so hits there are exempt.
            Assert.True(Vector3.Dot(normal, hit.Normal) > 0.999f || IsOnEdge(local.X, local.Z, terrain.Data.CellSize), $"normal {hit.Normal} vs {normal}");
        }
    }

    /// <summary>
    /// Takes the position within a cell as fractions u and v, and accepts it near a side or near
    /// the diagonal u = v. With 2 m cells, x = 3 and z = 5 give u = v = 0.5, which lies on the
    /// diagonal.
    /// </summary>
    private static bool IsOnEdge(float x, float z, float cell)
    {
        var u = x / cell - MathF.Floor(x / cell);
        var v = z / cell - MathF.Floor(z / cell);
        return MathF.Abs(u - v) < 1e-3f || u < 1e-3f || v < 1e-3f || u > 1f - 1e-3f || v > 1f - 1e-3f;
    }

    /// <summary>
    /// Distances follow from the layout in RayTable: the box's near face is at x = -1, so a ray
    /// from x = -5 travels 4 m, and its top is at y = 2, so a ray from y = 10 travels 8 m. The 3.9
    /// m limit stops just short of that same face.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float> Cases() => new()
    {
        // name, origin, direction, max distance, mask, expected collider (null: miss), expected distance
        { "box from the side", new Vector3(-5f, 1f, 0f), Vector3.UnitX * 2f, float.PositiveInfinity, Layers.DefaultRaycastLayers, "box", 4f },
        { "ground under the box", new Vector3(0f, 10f, 5f), -Vector3.UnitY, float.PositiveInfinity, Layers.DefaultRaycastLayers, "terrain", 10f },
        { "box top before ground", new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, Layers.DefaultRaycastLayers, "box", 8f },
        { "short of the box", new Vector3(-5f, 1f, 0f), Vector3.UnitX, 3.9f, Layers.DefaultRaycastLayers, null, 0f },
        { "box masked out, ground beyond", new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f, ~Layers.Mask(Layers.Vehicle), "terrain", 10f },
        { "ignore-raycast layer", new Vector3(10f, 10f, 0f), -Vector3.UnitY, 50f, Layers.DefaultRaycastLayers, "terrain", 10f },
        { "ignore-raycast layer asked for", new Vector3(10f, 10f, 0f), -Vector3.UnitY, 50f, Layers.AllLayers, "hidden", 9f },
        { "trigger is not hit", new Vector3(-10f, 10f, 0f), -Vector3.UnitY, 50f, Layers.AllLayers, "terrain", 10f },
        { "starts inside the box", new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f, Layers.AllLayers, "box", 0f },
        { "starts under the ground", new Vector3(0f, -1f, 8f), Vector3.UnitY, 10f, Layers.AllLayers, "terrain", 0f },
        { "pointing away", new Vector3(0f, 10f, 0f), Vector3.UnitY, 100f, Layers.AllLayers, null, 0f },
        { "zero direction", new Vector3(0f, 10f, 0f), Vector3.Zero, 100f, Layers.AllLayers, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RayTable(string name, Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Terrain(33, 64f, (_, _) => 0f, new Vector3(-32f, 0f, -32f));
        var box = scene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), "box");
        box.GameObject.Layer = Layers.Vehicle;
        // Its top is at y = 1, hence 9 m from y = 10 when the mask includes this layer and 10 m to
        // the ground when it does not.
        scene.StaticBox(new Vector3(10f, 0.5f, 0f), Vector3.One, "hidden").GameObject.Layer = Layers.IgnoreRaycast;
        scene.StaticBox(new Vector3(-10f, 1f, 0f), new Vector3(2f, 2f, 2f), "trigger").IsTrigger = true;

        var hit = scene.Physics.Raycast(origin, direction, out var result, maxDistance, mask);
        if (expected is null)
        {
            Assert.False(hit, name);
            return;
        }

        Assert.True(hit, name);
        Assert.Equal(expected, result.Collider!.Name);
        Assert.Equal(distance, result.Distance, 3);
        // A ray that starts inside a solid crosses no surface, so it reports distance 0 and a zero
        // normal; other hits must carry a unit normal.
        if (distance == 0f)
            Assert.Equal(Vector3.Zero, result.Normal);
        else
            Assert.Equal(1f, result.Normal.Length(), 3);
    }
}
