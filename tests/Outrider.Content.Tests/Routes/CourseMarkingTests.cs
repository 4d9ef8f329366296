using System.Numerics;
using Outrider.Content.Routes;

namespace Outrider.Content.Tests.Routes;

public sealed class CourseMarkingTests
{
    [Fact]
    public void A_bend_is_found_where_it_starts_and_turning_the_right_way_and_a_straight_has_none()
    {
        // 300 m north, a quarter circle of 40 m radius to the right (east), then 300 m east
        var line = new List<Vector3>();
        for (var z = 0f; z < 300f; z += 5f)
            line.Add(new Vector3(0f, 0f, z));
        for (var a = 0f; a < 90f; a += 7.5f)
        {
            var r = a * MathF.PI / 180f;
            line.Add(new Vector3(40f - 40f * MathF.Cos(r), 0f, 300f + 40f * MathF.Sin(r)));
        }

        for (var x = 40f; x < 340f; x += 5f)
            line.Add(new Vector3(x, 0f, 340f));

        var bends = CourseMarking.Bends([.. line], loop: false);
        var bend = Assert.Single(bends);
        Assert.Equal(1, bend.Turn);
        // the boards come before the bend, not in it: at most the look-ahead before it starts at 300 m
        Assert.InRange(bend.Distance, 250f, 300f);

        var mirrored = CourseMarking.Bends([.. line.Select(p => p with { X = -p.X })], loop: false);
        Assert.Equal(-1, Assert.Single(mirrored).Turn);

        Assert.Empty(CourseMarking.Bends([.. line.Take(60)], loop: false));
    }
}
