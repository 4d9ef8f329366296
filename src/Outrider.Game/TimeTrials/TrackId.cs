using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// One time-trial course: a shipped track (a region and a number 1 to 8, named like its records:
/// "DSTT1", "MOTT8") or a course a player added ("Course.my-hill"). A thin handle on the course's
/// record in the course table.
/// </summary>
public readonly record struct TrackId
{
    private TrackId(CourseRecord course) => Course = course;

    /// <summary>The course's record; null only for <c>default</c>, which names no track.</summary>
    public CourseRecord? Course { get; }

    public Region Region => Course?.Region ?? default;

    /// <summary>The course's number in its region: 1 to 8 shipped, on from 9 for a player's.</summary>
    public int Track => Course?.Number ?? 0;

    /// <summary>What its records are named after: "DSTT1", "Course.my-hill" (empty for the default value). Made once per course, so reading it allocates nothing.</summary>
    public string Name => Course is { } course ? course.Stem : "";

    /// <summary>False only for <c>default</c>, which names no track.</summary>
    public bool IsValid => Course is not null;

    /// <summary>Whether the course ships with the game, so its records count towards the medal count.</summary>
    public bool IsShipped => Course is { Shipped: true };

    /// <summary>The course's place in the course table: 0 to 31 for the shipped ones, in the order of the saved key tables.</summary>
    public int Slot => Course?.Slot ?? -1;

    /// <summary>A shipped track.</summary>
    public static TrackId Of(Region region, int track)
    {
        if (!TryCreate(region, track, out var id))
            throw new ArgumentOutOfRangeException(nameof(track), $"{region} track {track} is not one of the shipped tracks.");
        return id;
    }

    /// <summary>The course a record describes (a table's record: shipped, or added to a world's table).</summary>
    public static TrackId Of(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.Slot < 0)
            throw new ArgumentException($"{course.Stem} is in no course table.", nameof(course));
        return new TrackId(course);
    }

    /// <summary>A shipped track, 1 to 8 of a region.</summary>
    public static bool TryCreate(Region region, int track, out TrackId id)
    {
        id = default;
        if (!Enum.IsDefined(region) || track < 1 || track > LevelCatalogue.TracksPerRegion)
            return false;
        id = new TrackId(CourseTable.Shipped.Find(region, track)!);
        return true;
    }

    /// <summary>A region's course by number in a world's table (a player's course as well as a shipped one), or null.</summary>
    public static TrackId? Find(SceneWorld? world, Region region, int track)
    {
        var table = world is null ? CourseTable.Shipped : CourseTable.Of(world);
        return table.Find(region, track) is { } course ? new TrackId(course) : null;
    }

    /// <summary>The shipped track a build index holds by the catalogue's layout (position 5 is track 1), or null for a scene that is no track.</summary>
    public static TrackId? AtBuildIndex(int buildIndex)
    {
        if (!LevelCatalogue.IsTrack(buildIndex))
            return null;
        var track = (int)LevelCatalogue.PositionOf(buildIndex)!.Value - (int)ScenePosition.FirstTrack + 1;
        return Of(LevelCatalogue.RegionOf(buildIndex)!.Value, track);
    }

    public override string ToString() => IsValid ? Name : "no track";
}
