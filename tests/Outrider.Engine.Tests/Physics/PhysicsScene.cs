/*
 * Gives the physics tests a World and short ways to fill it. The helpers create an object, place
 * it, add the collider and, for moving bodies, a Rigidbody, then return the component a test is
 * likely to work with; its GameObject leads to the rest. Time advances through Run, which drives
 * whole World frames, or through Physics.Step, which a test may call itself. A scene belongs in a
 * using statement, because Dispose shuts the World down.
 */
using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

/// <summary>A headless world with helpers to put ground, boxes and balls in it; disposing it frees the solver.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 1f / 60f;

    public PhysicsScene() => World = new World();

    public World World { get; }

    public PhysicsWorld Physics => World.Physics;

    /// <summary>A terrain of <paramref name="resolution"/>² samples over <paramref name="size"/> metres with heights from <paramref name="height"/>(x, z).</summary>
    public TerrainCollider Terrain(int resolution, float size, Func<float, float, float> height, Vector3 origin = default)
    {
        var data = new TerrainData(resolution, size);
        var heights = new float[resolution * resolution];
        // Samples are stored row by row along x: with 65 per side, x = 2 and z = 1 is index 67.
        // The height function gets metres from the terrain's own corner, so origin does not enter.
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
                heights[z * resolution + x] = height(x * data.CellSize, z * data.CellSize);
        }

        data.SetHeights(heights);
        var go = World.CreateObject("terrain");
        go.Transform.Position = origin;
        var terrain = go.AddComponent<TerrainCollider>();
        terrain.Data = data;
        return terrain;
    }

    /// <summary>Seeded bumps: a few waves plus noise of about ±<paramref name="amplitude"/> metres.</summary>
    public static Func<float, float, float> Noisy(float amplitude, int seed = 7)
    {
        // The phases come from the seed, so the same seed gives the same ground in every run.
        var random = new Random(seed);
        var phases = new float[6];
        for (var i = 0; i < phases.Length; i++)
            phases[i] = (float)random.NextDouble() * 6.283f;
        // The weights 0.5, 0.3 and 0.2 add up to 1, which keeps the height within the amplitude.
        return (x, z) => amplitude * (0.5f * MathF.Sin(x * 0.11f + phases[0]) * MathF.Cos(z * 0.07f + phases[1])
            + 0.3f * MathF.Sin((x + z) * 0.23f + phases[2]) + 0.2f * MathF.Sin(x * 0.61f + phases[3]) * MathF.Sin(z * 0.53f + phases[4]));
    }

    /// <summary>
    /// There is no Rigidbody here, so the box stays where it is put.
    /// </summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "wall")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "box")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody Ball(Vector3 position, float radius, float mass = 1f, string name = "ball")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Run(float seconds, float dt = Step)
    {
        World.Time.FixedDeltaTime = dt;
        // Rounding guards against a quotient such as 0.3 / (1/60) landing just below 18, where a
        // plain cast would lose a frame.
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
            World.Frame(dt);
    }

    public void Dispose() => World.Shutdown();
}
