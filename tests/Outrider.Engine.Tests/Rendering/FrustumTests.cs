using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Rendering;

public class FrustumTests
{
    // a camera at the origin looking along +Z with a 60° view on a 16:9 screen, near 1, far 100
    private static readonly Frustum Ahead = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 50f, true)]
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(0f, 0f, 0.5f, false)] // nearer than the near plane
    [InlineData(0f, 0f, 150f, false)] // past the far plane
    [InlineData(40f, 0f, 50f, true)] // tan 30° × 16/9 ≈ 1.03: just inside sideways
    [InlineData(55f, 0f, 50f, false)]
    [InlineData(0f, 30f, 50f, false)] // tan 30° ≈ 0.58: above the top
    [InlineData(0f, -25f, 50f, true)]
    public void Points_are_inside_only_within_the_field_of_view_and_the_clip_planes(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, Ahead.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_box_counts_when_any_part_of_it_is_in_view()
    {
        // straddling the right edge and straddling the camera itself
        Assert.True(Ahead.Intersects(new Vector3(45f, -1f, 40f), new Vector3(80f, 1f, 60f)));
        Assert.True(Ahead.Intersects(new Vector3(-10f, -10f, -10f), new Vector3(10f, 10f, 10f)));
        Assert.False(Ahead.Intersects(new Vector3(-10f, -10f, -30f), new Vector3(10f, 10f, -2f)));
        Assert.False(Ahead.Intersects(new Vector3(200f, -1f, 40f), new Vector3(210f, 1f, 60f)));
    }

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        // turned right by 90°: looking along +X, so what was ahead is now off to the left
        var right = Frustum.Perspective(new Vector3(5f, 0f, 0f), Rotations.Euler(0f, 90f, 0f), 60f, 1f, 1f, 100f);

        Assert.True(right.Contains(new Vector3(55f, 0f, 0f)));
        Assert.False(right.Contains(new Vector3(5f, 0f, 50f)));
    }

    [Fact]
    public void An_orthographic_view_is_a_box()
    {
        var flat = Frustum.Orthographic(Vector3.Zero, Quaternion.Identity, 5f, 2f, 1f, 100f);

        Assert.True(flat.Contains(new Vector3(9.9f, 4.9f, 90f)));
        Assert.False(flat.Contains(new Vector3(10.1f, 0f, 90f)));
        Assert.False(flat.Contains(new Vector3(0f, 5.1f, 2f)));
    }
}
