using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Geometry;
using Outrider.Engine.Physics;

namespace Outrider.Benchmarks;

/// <summary>Physics scenes the benchmarks share: the 512×512-sample noisy terrain is the ground every ray and wheel benchmark casts at.</summary>
public static class PhysicsFixtures
{
    public const int TerrainResolution = 512;
    public const float TerrainSize = 1022f;

    /// <summary>A 512×512-sample height field of seeded rolling noise (about ±8 m over 1,022 m) as static ground at the origin.</summary>
    public static TerrainCollider NoisyTerrain(World world, int seed = 1234)
    {
        var data = new TerrainData(TerrainResolution, TerrainSize);
        var random = new Random(seed);
        var heights = new float[TerrainResolution * TerrainResolution];
        var phase = new float[6];
        for (var i = 0; i < phase.Length; i++)
            phase[i] = (float)random.NextDouble() * MathF.Tau;
        for (var z = 0; z < TerrainResolution; z++)
        {
            for (var x = 0; x < TerrainResolution; x++)
            {
                float fx = x, fz = z;
                heights[z * TerrainResolution + x] = 6f * MathF.Sin(fx * 0.011f + phase[0]) * MathF.Cos(fz * 0.013f + phase[1])
                    + 1.5f * MathF.Sin(fx * 0.047f + fz * 0.031f + phase[2])
                    + 0.4f * MathF.Sin(fx * 0.21f + phase[3]) * MathF.Sin(fz * 0.17f + phase[4])
                    + 0.08f * ((float)random.NextDouble() - 0.5f);
            }
        }

        data.SetHeights(heights);
        var ground = world.CreateObject("ground");
        var collider = ground.AddComponent<TerrainCollider>();
        collider.Data = data;
        return collider;
    }

    /// <summary>Seeded points over the middle of the terrain, for rays that do not all hit the same cell.</summary>
    public static Vector3[] ScatteredPoints(int count, float height, int seed = 99)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
            points[i] = new Vector3(100f + (float)random.NextDouble() * (TerrainSize - 200f), height, 100f + (float)random.NextDouble() * (TerrainSize - 200f));
        return points;
    }

    /// <summary>A 1.5 t car-sized box body resting on the ground at (x, z), settled for two seconds.</summary>
    public static Rigidbody RestingBox(World world, TerrainCollider ground, float x, float z)
    {
        var go = world.CreateObject("box");
        go.Transform.Position = new Vector3(x, ground.Data!.SampleHeight(x, z) + 1f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        for (var i = 0; i < 120; i++)
            world.Physics.Step(1f / 60f);
        return body;
    }
}
