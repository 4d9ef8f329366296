/*
 * Guards against fast bodies passing through thin or shallow obstacles between two steps. The
 * first test skims rough terrain at 120 m/s and records the deepest point reached after each step,
 * since a body could sink and come back up before the end. The second fires a box at a thin wall
 * with continuous collision detection on and off.
 */
using System.Numerics;

namespace Outrider.Engine.Tests.Physics;

public sealed class TunnellingTests
{
    [Theory]
    [InlineData("box", 1f / 60f)]
    [InlineData("box", 0.0222f)]
    [InlineData("box", 0.0058f)]
    [InlineData("ball", 1f / 60f)]
    [InlineData("ball", 0.0222f)]
    [InlineData("box+ccd", 1f / 60f)]
    public void A120MetrePerSecondBodyHittingTheGroundAtAShallowAngleStaysAboveIt(string shape, float dt)
    {
        using var scene = new PhysicsScene();
        var terrain = scene.Terrain(257, 1024f, PhysicsScene.Noisy(8f, seed: 11));
        var data = terrain.Data!;
        // Starts 6 m above the local ground, so the rough terrain does not already overlap the
        // body.
        var start = new Vector3(100f, data.SampleHeight(100f, 500f) + 6f, 500f);
        var body = shape.StartsWith("box", StringComparison.Ordinal)
            ? scene.Box(start, new Vector3(1.8f, 1.2f, 4.2f), mass: 1500f)
            : scene.Ball(start, 0.4f, mass: 20f);
        // the solver's own sweeps must not double the terrain's contacts
        body.ContinuousCollisionDetection = shape.EndsWith("+ccd", StringComparison.Ordinal);
        // about 5° down: the ground comes up under it within a few metres of travel per step
        body.Velocity = Vector3.Normalize(new Vector3(1f, -0.09f, 0.2f)) * 120f;
        // Turns the box's long z axis onto its heading, about 79° from +Z, so it flies nose first.
        // At 120 m/s it covers 2 m in a 1/60 s step and almost 2.7 m in the longest one.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(1f, 0.2f));
        var deepest = float.PositiveInfinity;
        for (var t = 0f; t < 2f; t += dt)
        {
            scene.Physics.Step(dt);
            var p = body.Transform.Position;
            // Heights are compared only while the body's centre is over the field.
            if (!data.Contains(p.X, p.Z))
                break;
            deepest = MathF.Min(deepest, shape.StartsWith("box", StringComparison.Ordinal) ? LowestCorner(body.Transform, data) : p.Y - 0.4f - data.SampleHeight(p.X, p.Z));
        }

        // a few centimetres of overlap is how resting contact looks; tunnelling would be metres
        Assert.True(deepest > -0.1f, $"the {shape} went {-deepest:F2} m into the ground");
    }

    /// <summary>
    /// Returns the smallest vertical gap between the eight corners of the 1.8 × 1.2 × 4.2 m box and
    /// the ground beneath each; a negative value means a corner is buried. The half extents are
    /// written out here, so they must match the box built in the test.
    /// </summary>
    private static float LowestCorner(Outrider.Engine.Core.Transform t, Outrider.Engine.Geometry.TerrainData data)
    {
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose the signs of x, y and z: i = 5 is binary 101 and gives
            // (0.9, -0.6, 2.1).
            var corner = t.TransformPoint(new Vector3((i & 1) == 0 ? -0.9f : 0.9f, (i & 2) == 0 ? -0.6f : 0.6f, (i & 4) == 0 ? -2.1f : 2.1f));
            lowest = MathF.Min(lowest, corner.Y - data.SampleHeight(corner.X, corner.Z));
        }

        return lowest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContinuousCollisionStopsAFastBoxAtAThinWall(bool continuous)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        scene.StaticBox(new Vector3(10f, 0f, 0f), new Vector3(0.2f, 6f, 6f), "wall");
        var box = scene.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        box.ContinuousCollisionDetection = continuous;
        box.Velocity = new Vector3(150f, 0f, 0f);
        scene.Run(0.5f);
        // Any place short of the wall's centre counts as stopped, including a bounce back. The row
        // without continuous detection must get through, which proves that the setup really needs
        // the feature.
        var stopped = box.Transform.Position.X < 10f;
        // without it a step jumps 2.5 m, clean over the wall
        Assert.Equal(continuous, stopped);
    }
}
