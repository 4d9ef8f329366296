using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// The hand-written part of a course, as its file gives it: its style and where it starts (a bearing
/// and distance from the hub's centre, and a heading). The line itself is worked out from this and the
/// region's ground.
/// </summary>
internal readonly record struct TrackBrief(CourseStyle Style, float StartBearing, float StartDistance, float StartHeading)
{
    public static TrackBrief Of(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        return new TrackBrief(course.Style, course.StartBearing, course.StartDistance, course.StartHeading);
    }

    /// <summary>A shipped track's brief, from its course file.</summary>
    public static TrackBrief For(Region region, int track) => Of(Shipped(region, track));

    internal static CourseRecord Shipped(Region region, int track)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(track, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(track, LevelCatalogue.TracksPerRegion);
        return CourseTable.Shipped.Find(region, track) ?? throw new ArgumentOutOfRangeException(nameof(region), region, null);
    }
}
