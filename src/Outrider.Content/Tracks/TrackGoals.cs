using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>A track's goal times in seconds, and the vehicle that set them.</summary>
/// <param name="BestVehicle">The code (1 to 7) of the vehicle whose built-in-driver run gave <paramref name="Gold"/>.</param>
internal readonly record struct TrackGoal(Region Region, int Track, int BestVehicle, float Gold, float Silver, float Bronze);

/// <summary>
/// The shipped tracks' goal times, as their course files hold them: what the level's goal holder
/// ("LevelData") and so the end panel's result take. Measured, not chosen: the built-in driver drives
/// each track with all seven vehicles (`dotnet run -c Release --project bench/Outrider.Benchmarks -- tracks`);
/// gold is the best vehicle's time rounded up to a whole second, silver 15 % over gold and bronze 40 % over,
/// each rounded up to a whole second. `tracks --write` writes them into the files after a course or a vehicle changes.
/// </summary>
internal static class TrackGoals
{
    private static readonly TrackGoal[] All = [.. CourseTable.Shipped.All.Select(c => Of(c)!.Value)];

    public static IReadOnlyList<TrackGoal> Table => All;

    public static TrackGoal Of(Region region, int track) => All[TrackBrief.Shipped(region, track).Slot];

    /// <summary>A course's goals, or null while a player's course has none measured.</summary>
    public static TrackGoal? Of(CourseRecord course) => course.Goals is { } g
        ? new TrackGoal(course.Region, course.Number, g.Vehicle, g.Gold, g.Silver, g.Bronze)
        : null;

    /// <summary>Silver and bronze from a gold time: 15 % and 40 % slower, rounded up to whole seconds.</summary>
    public static (float Silver, float Bronze) Below(float gold) => CourseGoals.Below(gold);
}
