using System.Numerics;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

public sealed class TerrainDepthTests
{
    // a slope rising 0.1 m a metre along x over 100 m, its object lifted 5 m and moved 20 m on x
    [Theory]
    [InlineData(70f, 3f, 7f)] // local x 50: ground 5 + 5
    [InlineData(70f, 12f, -2f)] // above it
    [InlineData(-30f, 0f, 5f)] // past the low edge: the edge's height, 5
    [InlineData(500f, 10f, 5f)] // past the high edge: 10 + 5
    public void DepthIsMeasuredFromTheSurfaceUnderThePoint(float x, float y, float depth)
    {
        using var scene = new PhysicsScene();
        var terrain = scene.Terrain(11, 100f, (px, _) => px * 0.1f, new Vector3(20f, 5f, 0f));
        Assert.Equal(depth, terrain.DepthBelowSurface(new Vector3(x, y, 40f))!.Value, 3);
    }

    [Fact]
    public void WithoutDataThereIsNoDepth()
    {
        using var scene = new PhysicsScene();
        Assert.Null(scene.World.CreateObject("bare").AddComponent<TerrainCollider>().DepthBelowSurface(Vector3.Zero));
    }
}
