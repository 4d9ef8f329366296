/*
 * Plans time-trial courses and measures the geometry that comes back, without building a world or
 * driving anything. The first test walks each region's courses as a list of points, taking them
 * from TrackCourse.Of and their limits from the style, CoursePlanner and CourseFeatures. The other
 * two call CoursePlanner.Plan themselves, once to show that equal input gives an equal course and
 * once with a hand-drawn shape in place of a shipped record. Point indexes stand for distance
 * throughout, index times TrackCourse.Step being metres along the line.
 */
using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// The planned courses hold to what makes every gate reachable by every vehicle: no grade steeper
/// than the style allows, no bend tighter than a vehicle turns, inside the hub, never doubling back
/// close beside itself; the gates spread along them; and a course is the same every time it is
/// planned, so its goal times stay true.
/// </summary>
public sealed class CoursePlanningTests
{
    /// <summary>
    /// One test case per region; the tracks are looped inside the case, so its first failing
    /// assertion ends that region, and each message names the track.
    /// </summary>
    public static TheoryData<Region> Regions => [.. LevelCatalogue.Regions];

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Regions))]
    public void Every_course_is_climbable_turnable_and_clear_of_itself(Region region)
    {
        for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
        {
            var course = TrackCourse.Of(region, track);
            var style = StyleSheet.Of(course.Style);
            var line = course.Line;
            var name = $"{region} track {track}";
            for (var i = 1; i < line.Length; i++)
            {
                // Rise between neighbours over the spacing of the points, taken as a size, so
                // climbs and descents meet the same limit.
                var grade = MathF.Abs(line[i].Y - line[i - 1].Y) / TrackCourse.Step;
                Assert.True(grade <= style.MaxGrade + 1e-3f, $"{name} climbs {grade:P0} at {i * TrackCourse.Step} m.");
                Assert.True(MathF.Abs(line[i].X) < CourseFeatures.RimBound && MathF.Abs(line[i].Z) < CourseFeatures.RimBound, $"{name} leaves the hub at {i * TrackCourse.Step} m.");
            }

            // The circle runs through points two steps apart on either side, which is why the loop
            // stays two clear of both ends. A radius up to 5% under the minimum still passes.
            for (var i = 2; i < line.Length - 2; i++)
                Assert.True(CoursePlanner.Circumradius(line[i - 2], line[i], line[i + 2]) >= CoursePlanner.MinRadius * 0.95f, $"{name} bends too tight at {i * TrackCourse.Step} m.");

            // Points less than three separations apart along the line are near each other anyway,
            // so the comparison starts beyond them.
            var neighbours = (int)(3f * CoursePlanner.MinSeparation / TrackCourse.Step);
            for (var i = 0; i < line.Length; i += 4)
            {
                for (var j = i + neighbours; j < line.Length; j += 4)
                    Assert.True(Flat(line[i] - line[j]).Length() >= CoursePlanner.MinSeparation * 0.9f, $"{name} runs beside itself at {i * TrackCourse.Step} m and {j * TrackCourse.Step} m.");
            }

            // The finish is added as a last gate, so six gates make seven gaps: 750 m would
            // average about 107 m, and each gap could be 10.7 to 203.6 m. The positive lower bound
            // also keeps the gates in order.
            var spacing = course.Length / (course.Gates.Length + 1);
            var last = 0f;
            foreach (var gate in course.Gates.Append(new CourseGate(course.FinishPosition, course.FinishForward, course.Length)))
            {
                Assert.InRange(gate.Distance - last, 0.1f * spacing, 1.9f * spacing);
                last = gate.Distance;
            }
        }
    }

    [Fact]
    public void A_course_is_planned_the_same_every_time()
    {
        // The default seed matters here, because the last assertion compares this plan with the
        // one TrackCourse.Of hands out.
        var ground = RegionTerrains.Ground(Region.Arctic, RegionTerrains.DefaultSeed(Region.Arctic));
        var first = CoursePlanner.Plan(ground, CourseTable.Shipped.Find(Region.Arctic, 6)!);
        var again = CoursePlanner.Plan(ground, CourseTable.Shipped.Find(Region.Arctic, 6)!);

        Assert.Equal(first.Line, again.Line);
        Assert.Equal(first.Gates, again.Gates);
        Assert.Equal(TrackCourse.Of(Region.Arctic, 6).Line, first.Line);
    }

    /// <summary>
    /// Drops the height, so two stretches count as close even when one lies well above the other.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Fact]
    public void A_drawn_shape_is_laid_through_its_points_and_one_too_short_for_its_length_is_refused()
    {
        var points = new[] { new Vector2(0f, 200f), new Vector2(100f, 350f), new Vector2(250f, 400f), new Vector2(400f, 300f), new Vector2(420f, 100f) };
        var ground = RegionTerrains.Ground(Region.Dunes, RegionTerrains.DefaultSeed(Region.Dunes));
        var course = CoursePlanner.Plan(ground, Drawn(750f));

        Assert.Equal(750f, course.Length);
        Assert.Equal(6, course.Gates.Length);
        // the rounding cuts the corners a little, never far; the last point lies past the finish's run-out
        foreach (var p in points[..3])
            Assert.InRange(course.Line.Min(q => Vector2.Distance(new Vector2(q.X, q.Z), p)), 0f, 25f);

        // Straight legs between the five points add up to about 720 m, far too little for 2000 m.
        var refusal = Assert.Throws<InvalidOperationException>(() => CoursePlanner.Plan(ground, Drawn(2000f)));
        Assert.Contains("shorter than its length", refusal.Message, StringComparison.Ordinal);

        // The two records differ only in length, so nothing else can explain the refusal.
        CourseRecord Drawn(float length) => new()
        {
            Region = Region.Dunes,
            Number = 9,
            Id = "drawn",
            Name = "Drawn",
            Style = CourseStyle.Ridges,
            StartBearing = 0f,
            StartDistance = 40f,
            StartHeading = 0f,
            Seed = 0,
            Shape = points,
            Length = length,
            Gates = 6,
            Shipped = false,
        };
    }
}
