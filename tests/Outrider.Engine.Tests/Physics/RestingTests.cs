/*
 * Drops bodies onto terrain or a static box, lets them settle for three simulated seconds and
 * checks the height of their centres. The heavy box is then watched for five more seconds at
 * several step lengths, because a body can be at the right height and still jitter.
 */
using System.Numerics;

namespace Outrider.Engine.Tests.Physics;

public sealed class RestingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0222f)]
    [InlineData(0.0058f)]
    public void HeavyBoxFallsOntoTerrainAndRestsWithoutJitter(float dt)
    {
        using var scene = new PhysicsScene();
        scene.Terrain(65, 128f, (x, z) => 2f + 0.05f * x);
        // The underside starts at 7.3 m over ground at 5.2 m, so the box lands with some speed
        // before it has to settle.
        var car = scene.Box(new Vector3(64f, 8f, 64f), new Vector3(2f, 1.4f, 4.5f), mass: 1500f);
        for (var t = 0f; t < 3f; t += dt)
            scene.Physics.Step(dt);

        var ground = 2f + 0.05f * 64f;
        var slope = MathF.Atan(0.05f);
        // resting on the incline: the centre sits half the height above the surface along its normal
        var expected = ground + 0.7f / MathF.Cos(slope);
        // Expected height is 5.2 + 0.7 / cos(2.86°) ≈ 5.90 m. Sliding 1 m down the slope would
        // lower the centre by 5 cm, so this also limits how far the box may slip.
        Assert.InRange(car.Transform.Position.Y, expected - 0.05f, expected + 0.03f);

        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        for (var t = 0f; t < 5f; t += dt)
        {
            scene.Physics.Step(dt);
            // Extremes are gathered after each step, so a single hop counts even if the box ends
            // where it began.
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.True(highest - lowest < 0.005f, $"bobbed {highest - lowest:F4} m");
        Assert.True(car.Velocity.Length() < 0.05f, $"still moving at {car.Velocity}");
    }

    [Fact]
    public void BoxComesToRestOnStaticBox()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        var box = scene.Box(new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Run(3f);
        // The floor's top is at 0 and the half height is 0.5; up to 3 cm of sinking is accepted
        // but only 1 cm of hovering.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void BallRestsOnTerrain()
    {
        using var scene = new PhysicsScene();
        scene.Terrain(33, 64f, (_, _) => 1f);
        var ball = scene.Ball(new Vector3(30f, 4f, 30f), 0.5f);
        scene.Run(3f);
        Assert.InRange(ball.Transform.Position.Y, 1.47f, 1.51f);
    }
}
