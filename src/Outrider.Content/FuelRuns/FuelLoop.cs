using System.Collections.Concurrent;
using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.FuelRuns;

/// <summary>
/// A fuel run's loop over its region's ground: a rounded polygon of long straights and wide bends round the
/// hub's middle, its centre line every <see cref="Step"/> metres back to the start, at a road height that
/// rolls with the land but keeps its grades drivable. Worked out once per region from its corners and the
/// region's shared ground, and kept; a load lays it into its own copy of the ground.
/// </summary>
internal sealed class FuelLoop
{
    public const float Step = 5f;

    // ±100 m of smoothing along the road, and grades no vehicle struggles on
    private const int SmoothRadius = 20;
    private const float MaxGrade = 0.12f;

    private static readonly ConcurrentDictionary<Region, Lazy<FuelLoop>> Planned = new();

    private FuelLoop(Region region, Vector3[] line, (float From, float To)[] straights)
    {
        Region = region;
        Line = line;
        Length = line.Length * Step;
        Straights = straights;
    }

    public Region Region { get; }

    /// <summary>The closed centre line, <see cref="Step"/> metres apart, the last point leading back to the first.</summary>
    public Vector3[] Line { get; }

    /// <summary>Metres once round.</summary>
    public float Length { get; }

    /// <summary>Where the straights run, in metres from the start, in order.</summary>
    public (float From, float To)[] Straights { get; }

    public static FuelLoop Of(Region region) =>
        Planned.GetOrAdd(region, static r => new Lazy<FuelLoop>(
            () => Plan(RegionTerrains.Ground(r, RegionTerrains.DefaultSeed(r)), r), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The corners of each region's loop (x, z in metres from the hub's middle), the start on the first straight.</summary>
    public static (Vector2[] Corners, float BendRadius) Brief(Region region) => region switch
    {
        Region.Desert => ([new(-380f, -300f), new(350f, -380f), new(430f, 150f), new(60f, 430f), new(-420f, 250f)], 90f),
        Region.Arctic => ([new(-300f, -420f), new(380f, -330f), new(440f, 260f), new(-80f, 440f), new(-440f, 60f)], 90f),
        Region.Moon => ([new(-420f, -360f), new(420f, -360f), new(420f, 360f), new(-420f, 360f)], 120f),
        Region.Dunes => ([new(-430f, -200f), new(-100f, -440f), new(420f, -260f), new(360f, 380f), new(-300f, 400f)], 100f),
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    public static FuelLoop Plan(RegionGround ground, Region region)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var (corners, radius) = Brief(region);
        var (flat, straights) = Round(corners, radius);
        var sampler = new GroundSampler(ground);
        var n = flat.Length;
        var profile = new float[n];
        for (var i = 0; i < n; i++)
            profile[i] = sampler.Height(flat[i].X, flat[i].Y);
        for (var pass = 0; pass < 3; pass++)
            profile = RoadProfile.SmoothAround(profile, SmoothRadius);
        // under the Moon's weak pull a crest throws a vehicle far: gentler there
        LimitGrade(profile, (region == Region.Moon ? MaxGrade * 0.7f : MaxGrade) * Step);
        var line = new Vector3[n];
        for (var i = 0; i < n; i++)
            line[i] = new Vector3(flat[i].X, profile[i], flat[i].Y);
        return new FuelLoop(region, line, straights);
    }

    /// <summary>The point <paramref name="distance"/> metres round from the start, between the line's points.</summary>
    public Vector3 PointAt(float distance)
    {
        var f = Wrap(distance) / Step;
        var i = (int)f;
        return Vector3.Lerp(Line[i % Line.Length], Line[(i + 1) % Line.Length], f - i);
    }

    /// <summary>The level direction of the road <paramref name="distance"/> metres round.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var d = PointAt(distance + Step) - PointAt(distance - Step);
        d.Y = 0f;
        return Vector3.Normalize(d);
    }

    /// <summary>The built-in driver's line: every <paramref name="spacing"/> metres round, from just past the start.</summary>
    public Vector3[] DriverRoute(float spacing = 10f)
    {
        var count = (int)(Length / spacing);
        var points = new Vector3[count];
        for (var k = 0; k < count; k++)
            points[k] = PointAt((k + 1) * spacing);
        return points;
    }

    private float Wrap(float distance)
    {
        var d = distance % Length;
        return d < 0f ? d + Length : d;
    }

    /// <summary>The polygon with each corner rounded into an arc, walked at even steps; and the straights' spans.</summary>
    private static (Vector2[] Points, (float From, float To)[] Straights) Round(Vector2[] corners, float radius)
    {
        var count = corners.Length;
        var fine = new List<Vector2>();
        var straightStarts = new List<int>();
        var straightEnds = new List<int>();
        for (var k = 0; k < count; k++)
        {
            var previous = corners[(k - 1 + count) % count];
            var at = corners[k];
            var next = corners[(k + 1) % count];
            var u = Vector2.Normalize(at - previous);
            var v = Vector2.Normalize(next - at);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f));
            var cut = radius * MathF.Tan(turn / 2f);
            var from = at - u * cut;
            // the arc's centre lies to the side the road turns to
            var side = u.X * v.Y - u.Y * v.X > 0f ? 1f : -1f;
            var normal = new Vector2(-u.Y, u.X) * side;
            var centre = from + normal * radius;
            var start = MathF.Atan2(from.Y - centre.Y, from.X - centre.X);
            var steps = Math.Max(2, (int)MathF.Ceiling(radius * turn / 2f));
            straightEnds.Add(fine.Count);
            for (var s = 0; s <= steps; s++)
            {
                var a = start + side * turn * s / steps;
                fine.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }

            straightStarts.Add(fine.Count - 1);
        }

        // even steps round the closed line, starting a little way along the first straight
        var lengths = new float[fine.Count + 1];
        for (var i = 0; i < fine.Count; i++)
            lengths[i + 1] = lengths[i] + Vector2.Distance(fine[i], fine[(i + 1) % fine.Count]);
        var total = lengths[^1];
        var offset = lengths[straightStarts[0]] + 40f;
        var n = (int)(total / Step);
        var points = new Vector2[n];
        var seg = 0;
        for (var i = 0; i < n; i++)
        {
            var d = (offset + i * total / n) % total;
            while (seg > 0 && lengths[seg] > d)
                seg--;
            while (lengths[seg + 1] < d)
                seg++;
            var t = (d - lengths[seg]) / MathF.Max(lengths[seg + 1] - lengths[seg], 1e-4f);
            points[i] = Vector2.Lerp(fine[seg], fine[(seg + 1) % fine.Count], t);
        }

        var straights = new (float From, float To)[count];
        for (var k = 0; k < count; k++)
        {
            var from = lengths[straightStarts[k]];
            var to = lengths[straightEnds[(k + 1) % count]];
            if (to < from)
                to += total;
            straights[k] = (Shift(from - offset, total), Shift(from - offset, total) + (to - from));
        }

        return (points, straights);
    }

    private static float Shift(float d, float total) => ((d % total) + total) % total;


    /// <summary>Eases the profile until no step between neighbours rises or falls more than <paramref name="maxStep"/>.</summary>
    private static void LimitGrade(float[] profile, float maxStep)
    {
        var n = profile.Length;
        for (var pass = 0; pass < 200; pass++)
        {
            var steep = false;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var rise = profile[j] - profile[i];
                if (MathF.Abs(rise) <= maxStep)
                    continue;
                steep = true;
                var excess = (MathF.Abs(rise) - maxStep) * 0.5f * MathF.Sign(rise);
                profile[i] += excess;
                profile[j] -= excess;
            }

            if (!steep)
                return;
        }
    }
}
