using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>What kind of drive a course is, which sets how its line is chosen and how its road is laid.</summary>
internal enum CourseStyle
{
    /// <summary>Long sweeping straights over gentle ground: flat out between the gates.</summary>
    Sprint,

    /// <summary>Short legs and tight alternating bends: braking, turning in, getting back on the power.</summary>
    Technical,

    /// <summary>Seeks the high ground: long grades up and down the region's hills.</summary>
    Climb,

    /// <summary>The road keeps the ground's crests, so fast vehicles leave it over the tops.</summary>
    Jumps,

    /// <summary>The Arctic's frozen lake: wide open ice between snowy shores.</summary>
    IceLake,

    /// <summary>Round the raised rim of one of the Moon's wide craters.</summary>
    CraterRim,

    /// <summary>Straight across the Dunes' ridges: up the windward faces and over the crests.</summary>
    Ridges,

    /// <summary>A bit of everything, over the widest part of the region.</summary>
    Grand,
}

/// <summary>
/// The hand-written part of a course: its style and where it starts (a bearing and distance from the
/// hub's centre, and a heading). The line itself is worked out from this and the region's ground.
/// </summary>
internal readonly record struct TrackBrief(CourseStyle Style, float StartBearing, float StartDistance, float StartHeading)
{
    /// <summary>The eight briefs of each region, track 1 first: sprints and easy turns early, the grand tours last.</summary>
    public static TrackBrief For(Region region, int track)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(track, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(track, LevelCatalogue.TracksPerRegion);
        var table = region switch
        {
            Region.Desert => Desert,
            Region.Arctic => Arctic,
            Region.Moon => Moon,
            Region.Dunes => Dunes,
            _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
        };
        return table[track - 1];
    }

    // bearings and headings in degrees clockwise from +Z; distances in metres from the hub's centre
    private static readonly TrackBrief[] Desert =
    [
        new(CourseStyle.Sprint, 20f, 60f, 10f),
        new(CourseStyle.Technical, 200f, 160f, 250f),
        new(CourseStyle.Climb, 110f, 260f, 40f),
        new(CourseStyle.Jumps, 290f, 220f, 330f),
        new(CourseStyle.Sprint, 150f, 300f, 200f),
        new(CourseStyle.Technical, 60f, 330f, 140f),
        new(CourseStyle.Climb, 250f, 340f, 300f),
        new(CourseStyle.Grand, 0f, 0f, 180f),
    ];

    private static readonly TrackBrief[] Arctic =
    [
        new(CourseStyle.Sprint, 0f, 40f, 0f),
        new(CourseStyle.IceLake, 300f, 90f, 300f),
        new(CourseStyle.Technical, 220f, 180f, 160f),
        new(CourseStyle.Jumps, 320f, 240f, 40f),
        new(CourseStyle.Climb, 140f, 300f, 230f),
        new(CourseStyle.IceLake, 270f, 200f, 0f),
        new(CourseStyle.Technical, 30f, 330f, 300f),
        new(CourseStyle.Grand, 180f, 60f, 90f),
    ];

    private static readonly TrackBrief[] Moon =
    [
        new(CourseStyle.Sprint, 0f, 40f, 0f),
        new(CourseStyle.CraterRim, 100f, 150f, 90f),
        new(CourseStyle.Jumps, 230f, 160f, 200f),
        new(CourseStyle.Technical, 320f, 220f, 20f),
        new(CourseStyle.CraterRim, 190f, 260f, 280f),
        new(CourseStyle.Climb, 45f, 300f, 110f),
        new(CourseStyle.Jumps, 280f, 320f, 10f),
        new(CourseStyle.Grand, 150f, 80f, 330f),
    ];

    private static readonly TrackBrief[] Dunes =
    [
        new(CourseStyle.Sprint, 0f, 40f, 0f),
        new(CourseStyle.Ridges, 120f, 140f, 0f),
        new(CourseStyle.Technical, 240f, 200f, 300f),
        new(CourseStyle.Jumps, 330f, 230f, 60f),
        new(CourseStyle.Sprint, 60f, 300f, 180f),
        new(CourseStyle.Climb, 180f, 300f, 270f),
        new(CourseStyle.Ridges, 280f, 280f, 0f),
        new(CourseStyle.Grand, 90f, 60f, 200f),
    ];
}
