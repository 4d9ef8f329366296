using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// Works a course out from its brief over the region's ground. A walker lays the line a leg at a
/// time from the start, each leg's turn chosen (with a look one leg further) by what the style wants
/// and what the ground allows: inside the hub's walls, clear of its own line, off cliffs and mesa
/// sides, and towards the region's feature where the style asks for one. The legs are rounded into
/// a smooth line, checked (no tight kinks, no part running close to another), and given a road
/// height: the ground smoothed along the line, flat at the start and finish, its grades held to the
/// style's limit so every vehicle can climb them. A try that fails starts again from a new seed.
/// </summary>
internal static class CoursePlanner
{
    /// <summary>How far from the hub's centre (in X or Z) the line may go: well inside the walls and the rim.</summary>
    public const float Bound = 530f;

    /// <summary>Closest two parts of the line may come, other than neighbours along it.</summary>
    public const float MinSeparation = 50f;

    /// <summary>Tightest bend of the rounded line, metres of radius.</summary>
    public const float MinRadius = 20f;

    private const int MaxAttempts = 60;
    private const float StartFlat = 40f;
    private const float FinishFlat = 30f;

    public static TrackCourse Plan(RegionGround ground, CourseRecord course)
    {
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(course);
        var (region, track) = (course.Region, course.Number);
        var brief = TrackBrief.Of(course);
        var style = StyleSheet.Of(brief.Style);
        var sampler = new GroundSampler(ground);
        var features = CourseFeatures.Find(sampler, region, brief);
        var length = course.Length;
        if (course.Shape is { } shape)
            return PlanShape(course, shape, sampler, style, features);
        int boxedIn = 0, kinked = 0;
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var random = new SplitMix((ulong)course.Seed * 0x9E3779B97F4A7C15ul + (ulong)attempt);
            var walker = new Walker(sampler, style, features, random);
            var legs = walker.Walk(features.Start, features.StartHeading, length + TrackCourse.RunOut + style.Leg);
            if (legs is null)
            {
                boxedIn++;
                continue;
            }

            var line = Cut(Ease(Round(legs)), length + TrackCourse.RunOut);
            if (line is null || !Valid(line, features.Bound))
            {
                kinked++;
                continue;
            }

            LayRoad(line, sampler, style, region);
            var gates = PlaceGates(line, sampler, length, course.Gates);
            return new TrackCourse(region, track, brief.Style, line, length, gates, attempt);
        }

        throw new InvalidOperationException(
            $"no course could be laid for {course.Stem} in {MaxAttempts} tries: {boxedIn} walks boxed themselves in, {kinked} lines bent too tight or ran too close.");
    }

    /// <summary>
    /// A course whose file gives its shape: from the brief's start through the given points in order, rounded,
    /// eased and checked as a walked line is; one try, since nothing is left to chance.
    /// </summary>
    private static TrackCourse PlanShape(CourseRecord course, IReadOnlyList<Vector2> shape, GroundSampler sampler, StyleSheet style, CourseFeatures features)
    {
        var legs = new List<Vector2>(shape.Count + 1) { features.Start };
        legs.AddRange(shape);
        var line = Cut(Ease(Round(legs)), course.Length + TrackCourse.RunOut);
        if (line is null)
        {
            throw new InvalidOperationException(
                $"its shape is shorter than its length and {TrackCourse.RunOut:0} m of road past the finish");
        }

        if (!Valid(line, features.Bound))
        {
            throw new InvalidOperationException(
                $"its shape leaves the region's course ground, bends tighter than {MinRadius:0} m or comes back within {MinSeparation:0} m of itself");
        }

        LayRoad(line, sampler, style, course.Region);
        var gates = PlaceGates(line, sampler, course.Length, course.Gates);
        return new TrackCourse(course.Region, course.Number, course.Style, line, course.Length, gates, 0);
    }

    /// <summary>The legs rounded into a line of points <see cref="TrackCourse.Step"/> apart along it, as long as they go.</summary>
    private static Vector3[] Round(List<Vector2> legs)
    {
        // a Catmull-Rom curve through the leg ends, sampled finely, then walked at even steps
        var fine = new List<Vector2>(legs.Count * 24);
        for (var i = 0; i < legs.Count - 1; i++)
        {
            var p0 = legs[Math.Max(i - 1, 0)];
            var p1 = legs[i];
            var p2 = legs[i + 1];
            var p3 = legs[Math.Min(i + 2, legs.Count - 1)];
            for (var k = 0; k < 24; k++)
                fine.Add(CatmullRom(p0, p1, p2, p3, k / 24f));
        }

        fine.Add(legs[^1]);
        return Resample(fine);
    }

    /// <summary>The first <paramref name="length"/> metres of the line; null when it is shorter.</summary>
    private static Vector3[]? Cut(Vector3[] line, float length)
    {
        var count = (int)MathF.Floor(length / TrackCourse.Step) + 1;
        return line.Length >= count ? line[..count] : null;
    }

    /// <summary>Points <see cref="TrackCourse.Step"/> apart along the polyline, from its start as far as it goes.</summary>
    private static Vector3[] Resample(List<Vector2> fine)
    {
        var total = 0f;
        for (var i = 1; i < fine.Count; i++)
            total += Vector2.Distance(fine[i - 1], fine[i]);
        var count = (int)MathF.Floor(total / TrackCourse.Step) + 1;
        var line = new Vector3[count];
        line[0] = new Vector3(fine[0].X, 0f, fine[0].Y);
        var made = 1;
        var travelled = 0f;
        var next = TrackCourse.Step;
        for (var i = 1; i < fine.Count && made < count; i++)
        {
            var a = fine[i - 1];
            var b = fine[i];
            var d = Vector2.Distance(a, b);
            while (made < count && travelled + d >= next)
            {
                var t = d > 0f ? (next - travelled) / d : 0f;
                var p = Vector2.Lerp(a, b, t);
                line[made++] = new Vector3(p.X, 0f, p.Y);
                next += TrackCourse.Step;
            }

            travelled += d;
        }

        return made == count ? line : line[..made];
    }

    /// <summary>
    /// Eases the bends tighter than <see cref="MinRadius"/>: each pass pulls every point a little towards
    /// its neighbours' middle (the start's straight stays put), then the line is walked at even steps again.
    /// </summary>
    private static Vector3[] Ease(Vector3[] line)
    {
        for (var pass = 0; pass < 40 && TightestBend(line) < MinRadius * 1.1f; pass++)
        {
            var eased = (Vector3[])line.Clone();
            for (var i = 8; i < line.Length - 1; i++)
                eased[i] = 0.5f * line[i] + 0.25f * (line[i - 1] + line[i + 1]);
            var points = new List<Vector2>(eased.Length);
            foreach (var p in eased)
                points.Add(new Vector2(p.X, p.Z));
            // easing shortens the line a little; the walk's spare leg makes up for it
            line = Resample(points);
        }

        return line;
    }

    private static float TightestBend(Vector3[] line)
    {
        var tightest = float.PositiveInfinity;
        for (var i = 2; i < line.Length - 2; i++)
            tightest = MathF.Min(tightest, Circumradius(line[i - 2], line[i], line[i + 2]));
        return tightest;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Inside the bounds, no bend tighter than <see cref="MinRadius"/>, no two stretches closer than <see cref="MinSeparation"/>.</summary>
    private static bool Valid(Vector3[] line, float bound)
    {
        foreach (var p in line)
        {
            if (MathF.Abs(p.X) > bound + 15f || MathF.Abs(p.Z) > bound + 15f)
                return false;
        }

        const int span = 2;
        for (var i = span; i < line.Length - span; i++)
        {
            if (Circumradius(line[i - span], line[i], line[i + span]) < MinRadius)
                return false;
        }

        // points less than this far apart along the line are neighbours, however the line bends
        var apart = (int)(3f * MinSeparation / TrackCourse.Step);
        var minSq = MinSeparation * MinSeparation;
        for (var i = 0; i < line.Length; i += 2)
        {
            for (var j = i + apart; j < line.Length; j += 2)
            {
                var dx = line[i].X - line[j].X;
                var dz = line[i].Z - line[j].Z;
                if (dx * dx + dz * dz < minSq)
                    return false;
            }
        }

        return true;
    }

    /// <summary>The radius of the level circle through three points (infinite when they lie in a line).</summary>
    internal static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ca = new Vector2(a.X - c.X, a.Z - c.Z);
        var cross = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        if (cross < 1e-5f)
            return float.PositiveInfinity;
        return ab.Length() * bc.Length() * ca.Length() / (2f * cross);
    }

    /// <summary>
    /// Gives each point of the line the road's height: the ground under it smoothed along the line,
    /// level at the start and the finish, and no grade steeper than the style allows.
    /// </summary>
    private static void LayRoad(Vector3[] line, GroundSampler ground, StyleSheet style, Region region)
    {
        var n = line.Length;
        var raw = new float[n];
        for (var i = 0; i < n; i++)
        {
            // the road's height comes from the ground across its width, not a lucky spot in the middle
            var across = Across(line, i) * (TrackCourse.RoadHalfWidth * 0.6f);
            var p = line[i];
            raw[i] = (2f * ground.Height(p.X, p.Z) + ground.Height(p.X + across.X, p.Z + across.Y) + ground.Height(p.X - across.X, p.Z - across.Y)) / 4f;
        }

        // under the Moon's weak pull a crest throws a vehicle six times as far: its roads roll more gently
        var smoothing = region == Region.Moon ? style.Smoothing * 2.5f : style.Smoothing;
        var radius = Math.Max(1, (int)MathF.Round(smoothing / TrackCourse.Step));
        var profile = Smooth(Smooth(raw, radius), radius);

        Level(profile, 0, (int)(StartFlat / TrackCourse.Step));
        var finishFrom = n - 1 - (int)((TrackCourse.RunOut + FinishFlat) / TrackCourse.Step);
        Level(profile, Math.Max(finishFrom, 0), n - 1);

        // the Moon's vehicles have a sixth of the weight on their tyres: its grades are kept gentler
        var grade = region == Region.Moon ? style.MaxGrade * 0.8f : style.MaxGrade;
        LimitGrade(profile, grade * TrackCourse.Step);
        for (var i = 0; i < n; i++)
            line[i].Y = profile[i];
    }

    /// <summary>The level unit direction across the line at point <paramref name="i"/>, to its right, as (x, z).</summary>
    internal static Vector2 Across(Vector3[] line, int i)
    {
        var a = line[Math.Max(i - 1, 0)];
        var b = line[Math.Min(i + 1, line.Length - 1)];
        var d = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
        return new Vector2(d.Y, -d.X);
    }

    private static float[] Smooth(float[] values, int radius)
    {
        var n = values.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var sum = 0f;
            var count = 0;
            for (var k = Math.Max(0, i - radius); k <= Math.Min(n - 1, i + radius); k++)
            {
                sum += values[k];
                count++;
            }

            result[i] = sum / count;
        }

        return result;
    }

    /// <summary>Points <paramref name="from"/> to <paramref name="to"/> at their mean height, eased into the road either side.</summary>
    private static void Level(float[] profile, int from, int to)
    {
        var mean = 0f;
        for (var i = from; i <= to; i++)
            mean += profile[i];
        mean /= to - from + 1;
        const int ease = 8;
        var original = (float[])profile.Clone();
        for (var i = Math.Max(0, from - ease); i <= Math.Min(profile.Length - 1, to + ease); i++)
        {
            var outside = i < from ? from - i : i > to ? i - to : 0;
            var w = 1f - outside / (float)(ease + 1);
            w = w * w * (3f - 2f * w);
            profile[i] = original[i] + (mean - original[i]) * w;
        }
    }

    /// <summary>No step between neighbours steeper than <paramref name="maxRise"/>, both ways along the line, moving each point as little as it can.</summary>
    private static void LimitGrade(float[] profile, float maxRise)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 1; i < profile.Length; i++)
                profile[i] = Math.Clamp(profile[i], profile[i - 1] - maxRise, profile[i - 1] + maxRise);
            for (var i = profile.Length - 2; i >= 0; i--)
                profile[i] = Math.Clamp(profile[i], profile[i + 1] - maxRise, profile[i + 1] + maxRise);
        }
    }

    /// <summary>
    /// <paramref name="count"/> gates evenly along the course, each slid (by up to a fifth of the spacing)
    /// to where the road is straightest, so it is met square on, among the places it can be seen from
    /// the gate before (its banner, or the beacon over it, above the ground in between); further, when
    /// nowhere that near shows.
    /// </summary>
    private static CourseGate[] PlaceGates(Vector3[] line, GroundSampler ground, float length, int count)
    {
        var gates = new CourseGate[count];
        var spacing = length / (count + 1);
        var reach = (int)(spacing * 0.2f / TrackCourse.Step);
        var previous = 0;
        for (var k = 0; k < count; k++)
        {
            var centre = (int)MathF.Round((k + 1) * spacing / TrackCourse.Step);
            var best = centre;
            var bestScore = float.PositiveInfinity;
            // where no spot near the even spacing shows, a gate may move further, but never past its neighbours' halfway
            var wide = (int)(spacing * 0.45f / TrackCourse.Step);
            for (var i = Math.Max(3, centre - wide); i <= Math.Min(line.Length - 4, centre + wide); i++)
            {
                var near = Math.Abs(i - centre) <= reach;
                // the bend over the 30 m around the gate, and a little for straying from the even spacing
                var score = Bend(line, i, 3) + 0.002f * MathF.Abs(i - centre) + (near ? 0f : 5f);
                if (!Seen(line, ground, previous, i))
                    score += 10f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }

            var forward = line[best + 1] - line[best - 1];
            forward.Y = 0f;
            gates[k] = new CourseGate(line[best], Vector3.Normalize(forward), best * TrackCourse.Step);
            previous = best;
        }

        return gates;
    }

    /// <summary>
    /// Whether the gate at point <paramref name="to"/> shows from a cab at point <paramref name="from"/>:
    /// the ground under the sight line to its banner, or to the top of its beacon, stays below it. Near
    /// the road the ground is the road's own height, further off the region's.
    /// </summary>
    internal static bool Seen(Vector3[] line, GroundSampler ground, int from, int to)
    {
        var eye = line[from] + new Vector3(0f, 2f, 0f);
        return Clear(line, ground, eye, line[to] + new Vector3(0f, TrackMeshes.GateHeight - 0.8f, 0f), from, to)
            || Clear(line, ground, eye, line[to] + new Vector3(0f, TrackMeshes.GateHeight + 26f, 0f), from, to);
    }

    private static bool Clear(Vector3[] line, GroundSampler ground, Vector3 eye, Vector3 target, int from, int to)
    {
        var steps = Math.Max(2, (int)(Vector3.Distance(eye, target) / 4f));
        for (var s = 1; s < steps; s++)
        {
            var p = Vector3.Lerp(eye, target, s / (float)steps);
            if (GroundUnder(line, ground, p, from, to) > p.Y)
                return false;
        }

        return true;
    }

    /// <summary>The laid ground's height under <paramref name="p"/>, near the stretch of road from point <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float GroundUnder(Vector3[] line, GroundSampler ground, Vector3 p, int from, int to)
    {
        var nearest = float.PositiveInfinity;
        var road = 0f;
        for (var i = Math.Max(0, Math.Min(from, to) - 10); i <= Math.Min(line.Length - 1, Math.Max(from, to) + 10); i++)
        {
            var dx = line[i].X - p.X;
            var dz = line[i].Z - p.Z;
            var d = dx * dx + dz * dz;
            if (d < nearest)
            {
                nearest = d;
                road = line[i].Y;
            }
        }

        var reach = TrackCourse.RoadHalfWidth + TrackGround.Shoulder;
        var natural = ground.Height(p.X, p.Z);
        var distance = MathF.Sqrt(nearest);
        if (distance >= reach)
            return natural;
        var w = distance <= TrackCourse.RoadHalfWidth + 2f ? 1f : 1f - (distance - TrackCourse.RoadHalfWidth - 2f) / (reach - TrackCourse.RoadHalfWidth - 2f);
        return natural + (road - natural) * Math.Clamp(w, 0f, 1f);
    }

    /// <summary>How far the heading turns (radians) between <paramref name="span"/> points before and after point <paramref name="i"/>.</summary>
    private static float Bend(Vector3[] line, int i, int span)
    {
        var a = line[i] - line[i - span];
        var b = line[i + span] - line[i];
        var angle = MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z);
        return MathF.Abs(angle);
    }
}
