using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Routes;

/// <summary>
/// A lost player cannot fall out of a course: flat out from the start or spun off the road, the car is put
/// back on the course within a second each time it leaves the corridor, never stays under the ground, and the
/// run can still be finished from where it is put. One track and one fuel run here; the bench's `escapes`
/// drives every course both ways and prints the table.
/// </summary>
public sealed class CourseEscapeTests
{
    public static TheoryData<int, EscapeKind> Cases => new()
    {
        { LevelCatalogue.TrackIndex(Region.Arctic, 1), EscapeKind.HoldUp },
        { LevelCatalogue.TrackIndex(Region.Desert, 1), EscapeKind.SpinOff },
        { LevelCatalogue.FuelRunIndex(Region.Desert), EscapeKind.HoldUp },
        { LevelCatalogue.FuelRunIndex(Region.Dunes), EscapeKind.SpinOff },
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
        Assert.True(r.Finishable, $"{what}: the built-in driver could not finish the run from where the car was put ({r.GatesAtEnd}/{r.GatesTotal} gates).");
    }
}
