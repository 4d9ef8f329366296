using System.Numerics;
using Outrider.Game.TimeTrials;

namespace Outrider.Game.Tests.TimeTrials;

/// <summary>What counts as going through a gate, and how a vehicle leaves a post or a blocker it clipped.</summary>
public sealed class GateGeometryTests
{
    [Theory]
    [InlineData(0f, -10f, 0f, -1f, true)]    // the middle of the opening, inside its depth
    [InlineData(7.9f, -4f, 7.9f, -2.9f, true)] // just inside the post
    [InlineData(8.3f, -4f, 8.3f, -2.9f, false)] // in line with the post: its body may be over the opening, its middle is not
    [InlineData(-3f, -4f, -3f, 4f, true)]     // across the line in one step, inside
    [InlineData(12f, -4f, 2f, 4f, true)]      // slanting in, crossing the line at x = 7
    [InlineData(2f, -4f, 16f, 4f, false)]     // slanting out, crossing the line at x = 9
    [InlineData(0f, 8f, 0f, 4f, false)]       // still short of the opening, from the far side
    [InlineData(1f, 5f, 1f, 2f, true)]        // from the far side, the wrong way through: it still counts
    [InlineData(20f, -4f, 20f, 4f, false)]    // past the gate, well wide of it
    public void A_gate_counts_when_the_vehicles_middle_goes_through_between_the_posts(float x0, float z0, float x1, float z1, bool through) =>
        Assert.Equal(through, GateOpening.Through(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), 8f, 3f));

    [Theory]
    [InlineData(0f, 30f, -0.4f, 25.5f, -2.5f)]  // head-on, from inside: on along the course, pushed inwards
    [InlineData(0f, 30f, 0.4f, 25.5f, 2.5f)]   // head-on, from outside: on, pushed outwards
    [InlineData(-6f, 30f, -0.5f, 26.0f, -6f)]  // slanting in from inside, already moving away: that kept
    [InlineData(6f, 30f, -0.5f, 26.0f, -2.5f)] // slanting into the post from inside: the sideways part turned away
    [InlineData(0f, -20f, 0.4f, -17f, 2.5f)]   // the wrong way along the course: kept the way it was going
    public void A_vehicle_leaves_a_post_with_most_of_its_speed_along_the_course(float vx, float vz, float side, float along, float across)
    {
        var v = GatePost.PastPost(new Vector3(vx, 0f, vz), new Vector3(side, 0f, -1f), Vector3.UnitZ, Vector3.UnitX, 0.85f, 2.5f);
        Assert.Equal(along, v.Z, 0.1f);
        Assert.Equal(across, v.X, 0.01f);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void A_vehicle_slides_along_a_blocker_and_comes_back_a_little_from_its_face()
    {
        // into the face at 10 m/s, along it at 20 m/s
        var v = GatePost.OffBarrier(new Vector3(20f, 0f, 10f), Vector3.UnitZ, new Vector3(0f, 0f, -1f), 0.3f);
        Assert.Equal(20f, v.X, 0.01f);
        Assert.Equal(-3f, v.Z, 0.01f);
        // already moving away from it: untouched
        Assert.Equal(new Vector3(5f, 0f, -4f), GatePost.OffBarrier(new Vector3(5f, 0f, -4f), Vector3.UnitZ, new Vector3(0f, 0f, -1f), 0.3f));
    }
}
