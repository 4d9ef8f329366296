using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Routes;

/// <summary>
/// A lost player cannot fall out of a course: flat out from the start, spun off the road, turned on its roof or
/// stopped against a rock, the car is put back on the course within a second each time it leaves the corridor or
/// gets stuck, never stays under the ground, and the run can still be finished from where it is put. A few courses
/// here (Moon 7 against the rock once looped: put back at a gate, set down in the Moon's slow fall, and called stuck
/// again before its wheels were down); the bench's `escapes` drives every course all four ways and prints the table.
/// </summary>
public sealed class CourseEscapeTests
{
    public static TheoryData<int, EscapeKind> Cases => new()
    {
        { LevelCatalogue.TrackIndex(Region.Arctic, 1), EscapeKind.HoldUp },
        { LevelCatalogue.TrackIndex(Region.Desert, 1), EscapeKind.SpinOff },
        { LevelCatalogue.FuelRunIndex(Region.Desert), EscapeKind.HoldUp },
        { LevelCatalogue.FuelRunIndex(Region.Dunes), EscapeKind.SpinOff },
        { LevelCatalogue.TrackIndex(Region.Moon, 7), EscapeKind.Wedged },
        { LevelCatalogue.FuelRunIndex(Region.Moon), EscapeKind.Roof },
    };

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_driven_off_the_course_is_put_back_on_it_within_a_second_and_the_run_still_finishes(int scene, EscapeKind kind)
    {
        var r = CourseEscape.Drive(scene, kind);
        var what = $"{r.Course} {kind}";
        Assert.True(r.Resets >= 1, $"{what}: the car was never put back, yet it cannot have stayed on the course for a minute without steering.");
        Assert.True(r.LongestOffCourse < 1f, $"{what}: {r.LongestOffCourse:0.00} s off the course before it was put back.");
        Assert.True(r.LongestBelowGround < 1f, $"{what}: {r.LongestBelowGround:0.00} s under the ground.");
        Assert.True(r.EndAboveGround > -0.25f, $"{what}: ended {-r.EndAboveGround:0.00} m under the ground at {r.End}.");
        if (kind is EscapeKind.Roof or EscapeKind.Wedged)
            Assert.True(r.StuckFor <= 1f, $"{what}: stuck {r.StuckFor:0.00} s before it was put back.");
        Assert.True(r.Finishable, $"{what}: the built-in driver could not finish the run from where the car was put ({r.GatesAtEnd}/{r.GatesTotal} gates).");
    }
}
