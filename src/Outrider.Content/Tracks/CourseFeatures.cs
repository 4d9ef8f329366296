using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// What the planner reads off a region's ground for one brief: where exactly the start goes (the
/// levellest spot near the brief's), its heading, and the feature the style drives to: the frozen
/// lake widest and nearest the start, the wide crater whose rim fits the hub, or the dunes' wind.
/// </summary>
internal sealed class CourseFeatures
{
    /// <summary>Wide craters only: a small one's rim is too tight a circle to drive round.</summary>
    private const float RimCraterMinRadius = 40f;

    /// <summary>How far out (in X or Z) a rim course may go: the wide craters lie out towards the hub's rim.</summary>
    public const float RimBound = 600f;

    /// <summary>The rim road runs just outside the crest, on its shoulder.</summary>
    public const float RimRoadRadius = 1.08f;

    /// <summary>Start point on the ground plane (world x, z).</summary>
    public Vector2 Start { get; private init; }

    /// <summary>Start heading, degrees clockwise from +Z.</summary>
    public float StartHeading { get; private init; }

    /// <summary>The middle of the lake to cross, and roughly its radius; null for no lake.</summary>
    public (Vector2 Centre, float Radius)? Lake { get; private init; }

    /// <summary>The crater to drive round: centre and the rim road's radius; null for none.</summary>
    public (Vector2 Centre, float Radius)? Crater { get; private init; }

    /// <summary>The wind over the dunes (unit, world x and z), which the ridges run across; null off the dunes.</summary>
    public Vector2? Wind { get; private init; }

    public int IceSurface { get; private init; } = -1;

    /// <summary>How far from the hub's centre (in X or Z) this course's line may go.</summary>
    public float Bound { get; private init; } = CoursePlanner.Bound;

    public static CourseFeatures Find(GroundSampler ground, Region region, TrackBrief brief)
    {
        var bearing = brief.StartBearing * (MathF.PI / 180f);
        var anchor = brief.StartDistance * new Vector2(MathF.Sin(bearing), MathF.Cos(bearing));
        var heading = brief.StartHeading;
        Vector2? wind = null;
        if (region == Region.Dunes)
        {
            var w = ((DunesShaper)RegionTerrains.ShaperFor(region, ground.Ground.Seed)).Wind;
            wind = w;
            // ridge courses set off across the ridges, whichever way along the wind leads into the hub
            if (brief.Style == CourseStyle.Ridges)
            {
                var along = MathF.Atan2(w.X, w.Y) * (180f / MathF.PI);
                heading = Vector2.Dot(w, -anchor) >= 0f ? along : along + 180f;
            }
        }

        var start = LevellestNear(ground, anchor, heading);
        (Vector2, float)? lake = null;
        var ice = -1;
        if (brief.Style == CourseStyle.IceLake && region == Region.Arctic)
        {
            ice = ArcticShaper.Ice;
            lake = BiggestIce(ground, start, ice);
        }

        (Vector2, float)? crater = null;
        if (brief.Style == CourseStyle.CraterRim && region == Region.Moon)
            crater = NearestRim(ground, start);

        return new CourseFeatures
        {
            Start = start,
            StartHeading = heading,
            Lake = lake,
            Crater = crater,
            Wind = wind,
            IceSurface = ice,
            Bound = crater is null ? CoursePlanner.Bound : RimBound,
        };
    }

    /// <summary>Signed difference b − a in degrees, −180…180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f)
            d -= 360f;
        if (d < -180f)
            d += 360f;
        return d;
    }

    /// <summary>Within 60 m of the anchor, the spot where the first 60 m of the heading are flattest.</summary>
    private static Vector2 LevellestNear(GroundSampler ground, Vector2 anchor, float heading)
    {
        var h = heading * (MathF.PI / 180f);
        var ahead = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var best = anchor;
        var bestScore = float.PositiveInfinity;
        for (var dz = -60f; dz <= 60f; dz += 15f)
        {
            for (var dx = -60f; dx <= 60f; dx += 15f)
            {
                var p = anchor + new Vector2(dx, dz);
                if (MathF.Abs(p.X) > CoursePlanner.Bound - 80f || MathF.Abs(p.Y) > CoursePlanner.Bound - 80f)
                    continue;
                var h0 = ground.Height(p.X, p.Y);
                var score = 0f;
                for (var s = 10f; s <= 60f; s += 10f)
                {
                    var q = p + ahead * s;
                    score += MathF.Abs(ground.Height(q.X, q.Y) - h0);
                }

                score += ground.SlopeDegrees(p.X, p.Y) * 0.5f + 0.01f * (dx * dx + dz * dz) / 60f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = p;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The widest frozen lake whose middle lies well inside the course's bounds (the nearer to the start
    /// the better among lakes alike): its middle and its mean radius.
    /// </summary>
    private static (Vector2, float)? BiggestIce(GroundSampler ground, Vector2 start, int ice)
    {
        var cells = ground.Ground.Resolution - 1;
        var map = ground.Ground.SurfaceMap;
        var seen = new bool[cells * cells];
        var queue = new Queue<int>();
        (Vector2, float)? best = null;
        var bestScore = float.NegativeInfinity;
        ReadOnlySpan<(int, int)> around = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        for (var first = 0; first < map.Length; first++)
        {
            if (seen[first] || map[first] != ice)
                continue;
            // the whole lake this cell belongs to
            seen[first] = true;
            queue.Enqueue(first);
            var sum = Vector2.Zero;
            var count = 0;
            while (queue.Count > 0)
            {
                var k = queue.Dequeue();
                int cx = k % cells, cz = k / cells;
                sum += ground.CellCentre(cx, cz);
                count++;
                foreach (var (ox, oz) in around)
                {
                    int nx = cx + ox, nz = cz + oz;
                    if (nx < 0 || nz < 0 || nx >= cells || nz >= cells)
                        continue;
                    var j = nz * cells + nx;
                    if (!seen[j] && map[j] == ice)
                    {
                        seen[j] = true;
                        queue.Enqueue(j);
                    }
                }
            }

            var centre = sum / count;
            if (MathF.Abs(centre.X) > CoursePlanner.Bound - 80f || MathF.Abs(centre.Y) > CoursePlanner.Bound - 80f)
                continue;
            var radius = MathF.Sqrt(count * ground.CellSize * ground.CellSize / MathF.PI);
            var score = radius - 0.05f * Vector2.Distance(centre, start);
            if (score > bestScore)
            {
                bestScore = score;
                best = (centre, radius);
            }
        }

        return best;
    }

    /// <summary>The wide crater whose rim road fits inside the hub and passes nearest the start.</summary>
    private static (Vector2, float)? NearestRim(GroundSampler ground, Vector2 start)
    {
        var shaper = (MoonShaper)RegionTerrains.ShaperFor(Region.Moon, ground.Ground.Seed);
        var origin = new Vector2(RegionTerrains.Origin.X, RegionTerrains.Origin.Z);
        (Vector2, float)? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var (local, radius) in shaper.Craters)
        {
            if (radius < RimCraterMinRadius)
                continue;
            var centre = local + origin;
            var road = radius * RimRoadRadius;
            if (MathF.Abs(centre.X) + road > RimBound - 10f || MathF.Abs(centre.Y) + road > RimBound - 10f)
                continue;
            var distance = MathF.Abs(Vector2.Distance(centre, start) - road);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (centre, road);
            }
        }

        return best;
    }
}
