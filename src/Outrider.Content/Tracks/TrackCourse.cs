using System.Collections.Concurrent;
using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>A gate of a course: the middle of its opening on the road, the way through it (level, unit) and how far along the course it stands.</summary>
internal readonly record struct CourseGate(Vector3 Position, Vector3 Forward, float Distance);

/// <summary>
/// One track's course over its region's ground: the road's centre line every <see cref="Step"/> metres
/// from the start to a short run-out past the finish, the road's height along it, the gates in order
/// and the finish. Worked out once per track from its <see cref="TrackBrief"/> and the region's shared
/// ground, the same every time, and kept: a load only lays it into its own copy of the ground.
/// </summary>
internal sealed class TrackCourse
{
    /// <summary>Metres between points of the centre line.</summary>
    public const float Step = 5f;

    /// <summary>Road past the finish, so a vehicle crossing the line flat out has somewhere to go.</summary>
    public const float RunOut = 60f;

    /// <summary>Half the laid road's width: the gates' posts stand just inside it.</summary>
    public const float RoadHalfWidth = 10f;

    // keyed by everything the plan reads, so an edited player's course is planned afresh and two files alike share one plan
    private static readonly ConcurrentDictionary<PlanKey, Lazy<TrackCourse>> Planned = new();

    private readonly record struct PlanKey(Region Region, CourseStyle Style, float Bearing, float Distance, float Heading, int Seed,
        float Length, int Gates, int GroundSeed, string Shape);

    public TrackCourse(Region region, int track, CourseStyle style, Vector3[] line, float length, CourseGate[] gates, int attempt)
    {
        Region = region;
        Track = track;
        Style = style;
        Line = line;
        Length = length;
        Gates = gates;
        Attempt = attempt;
    }

    public Region Region { get; }

    /// <summary>The course's number in its region: 1 to 8 shipped, on from 9 for a player's.</summary>
    public int Track { get; }

    public CourseStyle Style { get; }

    /// <summary>The road's centre line, <see cref="Step"/> metres apart, each point at the laid road's height.</summary>
    public Vector3[] Line { get; }

    /// <summary>Metres from the start line to the finish, along the road.</summary>
    public float Length { get; }

    public CourseGate[] Gates { get; }

    /// <summary>Which of the planner's tries gave this course (for the record; the same every time).</summary>
    public int Attempt { get; }

    public Vector3 StartPosition => Line[0];

    public Vector3 StartForward => DirectionAt(0f);

    public Vector3 FinishPosition => PointAt(Length);

    public Vector3 FinishForward => DirectionAt(Length);

    /// <summary>A shipped track's course over the region's hub ground, planned on first use and then kept.</summary>
    public static TrackCourse Of(Region region, int track) => Of(TrackBrief.Shipped(region, track));

    public static TrackCourse Of(TrackId track) => Of(track.Course ?? throw new ArgumentException("No track.", nameof(track)));

    /// <summary>
    /// A course's line over its region's hub ground, planned on first use and then kept. Throws
    /// <see cref="InvalidOperationException"/> with the reason when the brief leaves no course to lay.
    /// </summary>
    public static TrackCourse Of(CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var key = new PlanKey(course.Region, course.Style, course.StartBearing, course.StartDistance, course.StartHeading, course.Seed,
            course.Length, course.Gates, RegionTerrains.DefaultSeed(course.Region),
            course.Shape is { } shape ? string.Join(';', shape.Select(p => p.ToString("R", System.Globalization.CultureInfo.InvariantCulture))) : "");
        var lazy = Planned.GetOrAdd(key, k => new Lazy<TrackCourse>(
            () => CoursePlanner.Plan(RegionTerrains.Ground(k.Region, k.GroundSeed), course),
            LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return lazy.Value;
        }
        catch (InvalidOperationException)
        {
            // a course that cannot be laid is not kept as one, so a fixed file is tried again
            Planned.TryRemove(new KeyValuePair<PlanKey, Lazy<TrackCourse>>(key, lazy));
            throw;
        }
    }

    /// <summary>The centre line's point <paramref name="distance"/> metres from the start, between its points.</summary>
    public Vector3 PointAt(float distance)
    {
        var f = Math.Clamp(distance / Step, 0f, Line.Length - 1.001f);
        var i = (int)f;
        return Vector3.Lerp(Line[i], Line[i + 1], f - i);
    }

    /// <summary>The level direction of the road <paramref name="distance"/> metres from the start.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var i = Math.Clamp((int)MathF.Round(distance / Step), 1, Line.Length - 2);
        var d = Line[i + 1] - Line[i - 1];
        d.Y = 0f;
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// The built-in driver's route: points every <paramref name="spacing"/> metres from just past the
    /// start to the end of the run-out, with the middle of each gate and of the finish among them and a
    /// point before and after each on its axis, so it drives through the opening square on; and which
    /// points are the gates, the finish last.
    /// </summary>
    public (Vector3[] Points, int[] Gates) DriverRoute(float spacing = 10f)
    {
        var openings = new List<(Vector3 Position, Vector3 Forward, float Distance)>(Gates.Length + 1);
        foreach (var g in Gates)
            openings.Add((g.Position, g.Forward, g.Distance));
        openings.Add((FinishPosition, FinishForward, Length));

        var points = new List<Vector3>();
        var marks = new int[openings.Count];
        var end = Length + RunOut - Step;
        var next = 0;
        for (var s = spacing; s <= end; s += spacing)
        {
            // the opening and its lead-in and lead-out replace the plain points around it
            if (next < openings.Count && s >= openings[next].Distance - spacing)
            {
                var (position, forward, distance) = openings[next];
                points.Add(position - forward * 6f);
                marks[next] = points.Count;
                points.Add(position);
                points.Add(position + forward * 6f);
                s = distance + 6f;
                next++;
                continue;
            }

            points.Add(PointAt(s));
        }

        return ([.. points], marks);
    }
}
