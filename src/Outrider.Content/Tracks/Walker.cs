using System.Numerics;

using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// Lays a course's legs one at a time, heading for one place after another: each next place is
/// picked by the style (far and nearly straight on for a sprint, close and off to alternate sides for
/// a technical course, high ground then low for a climb), in the hub and clear of the line so far.
/// Each leg tries a fan of turns; each turn is scored on the leg itself and on the best leg that could
/// follow it, so the walk does not turn into a corner it cannot leave. What a leg costs: leaving the
/// hub's bounds or running close to the line already laid (never allowed), steep or bumpy ground,
/// turns the style does not like, straying from the place it heads for, and distance from the
/// style's feature while that is still to be driven.
/// </summary>
internal sealed class Walker(GroundSampler ground, StyleSheet style, CourseFeatures features, SplitMix random)
{
    private const int Fan = 11;
    private const float Blocked = float.PositiveInfinity;

    // the lake is driven to, then across, then left behind; a crater's rim the same
    private enum Phase
    {
        Approach,
        On,
        Done,
    }

    private readonly List<Vector2> _legs = [];
    private readonly float[] _jitter = new float[Fan];
    private SplitMix _random = random;
    private float _lastTurn;
    private Phase _phase = Phase.Approach;
    private float _swept;
    private int _rimDirection;
    private Vector2 _aim;
    private int _aimSide = 1;
    private bool _aimHigh = true;

    /// <summary>Leg ends from <paramref name="start"/> until <paramref name="length"/> metres are laid; null when the walk boxes itself in.</summary>
    public List<Vector2>? Walk(Vector2 start, float heading, float length)
    {
        _legs.Add(start);
        // a straight lead away from the start line, so the grid faces the first leg square on
        var p = start + Direction(heading) * style.Leg;
        _legs.Add(p);
        var laid = style.Leg;
        PickAim(p, heading);
        while (laid < length)
        {
            // while the feature is still to be driven, the aim follows it leg by leg
            if (FeatureAim(p, heading) is { } featureAim)
                _aim = featureAim;
            else if (Vector2.Distance(p, _aim) < MathF.Max(45f, style.Leg * 1.2f))
                PickAim(p, heading);
            var bestCost = Blocked;
            var bestTurn = 0f;
            for (var k = 0; k < Fan; k++)
                _jitter[k] = _random.Next() * 0.35f;
            for (var k = 0; k < Fan; k++)
            {
                var turn = style.MaxTurn * (2f * k / (Fan - 1) - 1f);
                var h = heading + turn;
                var q = p + Direction(h) * style.Leg;
                var cost = LegCost(p, q, h, turn, _lastTurn);
                if (float.IsPositiveInfinity(cost))
                    continue;
                cost += _jitter[k] + 0.6f * BestFollowOn(q, h, turn);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestTurn = turn;
                }
            }

            if (float.IsPositiveInfinity(bestCost))
                return null;
            heading += bestTurn;
            var next = p + Direction(heading) * style.Leg;
            Advance(p, next);
            _lastTurn = bestTurn;
            p = next;
            _legs.Add(p);
            laid += style.Leg;
        }

        return _legs;
    }

    private float BestFollowOn(Vector2 q, float heading, float turn)
    {
        var best = Blocked;
        for (var k = 0; k < 5; k++)
        {
            var t = style.MaxTurn * (k / 2f - 1f);
            var h = heading + t;
            var cost = LegCost(q, q + Direction(h) * style.Leg, h, t, turn);
            best = MathF.Min(best, cost);
        }

        // a turn with nowhere to go after it is a dead end
        return float.IsPositiveInfinity(best) ? 50f : best;
    }

    private float LegCost(Vector2 p, Vector2 q, float heading, float turn, float lastTurn)
    {
        var edge = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
        if (edge > features.Bound)
            return Blocked;
        var clearance = Clearance(q);
        if (clearance < CoursePlanner.MinSeparation + 15f)
            return Blocked;

        var cost = 0f;
        // keep off the bounds, and well off the line already laid
        if (edge > features.Bound - 110f)
            cost += 2.5f * Square((edge - (features.Bound - 110f)) / 110f);
        if (clearance < 140f)
            cost += 0.8f * Square((140f - clearance) / 75f);

        cost += Ahead(q, heading);
        cost += AimCost(p, q, heading);
        cost += Ground(p, q);
        cost += TurnCost(turn, lastTurn);
        cost += FeatureCost(q, heading, turn);
        return cost;
    }

    /// <summary>Straying from the place the walk heads for: the angle off it, and ground not gained on it.</summary>
    private float AimCost(Vector2 p, Vector2 q, float heading)
    {
        var to = _aim - q;
        var distance = to.Length();
        if (distance < 1f)
            return 0f;
        var off = MathF.Acos(Math.Clamp(Vector2.Dot(Direction(heading), to / distance), -1f, 1f)) / MathF.PI;
        var gained = (Vector2.Distance(p, _aim) - distance) / style.Leg;
        return 1.4f * off * off + 0.6f * (1f - gained);
    }

    /// <summary>
    /// Where the style's feature draws the walk now: on to a crater's rim (meeting it at a slant, so the
    /// walk turns onto it rather than at it) and round it; to the middle of a lake and straight over;
    /// null once it is done, or with none.
    /// </summary>
    private Vector2? FeatureAim(Vector2 p, float heading)
    {
        if (_phase == Phase.Done)
            return null;
        if (features.Crater is { } crater)
        {
            var from = p - crater.Centre;
            var angle = MathF.Atan2(from.Y, from.X);
            var side = _phase == Phase.On ? _rimDirection : MathF.Sign(Cross(from, Direction(heading)));
            if (side == 0)
                side = 1;
            var ahead = angle + side * (_phase == Phase.On ? 0.9f : 0.5f);
            return crater.Centre + crater.Radius * new Vector2(MathF.Cos(ahead), MathF.Sin(ahead));
        }

        if (features.Lake is { } lake)
            return _phase == Phase.Approach ? lake.Centre : p + Direction(heading) * (lake.Radius + 80f);
        return null;
    }

    /// <summary>
    /// The next place to head for: a few dozen tries at the style's distance and angle from here,
    /// inside the bounds with room to turn and clear of the line so far, the best by the style's liking.
    /// </summary>
    private void PickAim(Vector2 p, float heading)
    {
        // when nothing the style likes is in reach, anywhere in the hub with room round it will do
        if (!TryPickAim(p, heading, style.Aim, 110f))
        {
            var anywhere = style.Aim with { Near = 150f, Far = 350f, MinAngle = 0f, MaxAngle = 180f, Alternate = false };
            if (!TryPickAim(p, heading, anywhere, 70f))
                _aim = -p * 0.5f;
        }

        _aimSide = -_aimSide;
        _aimHigh = !_aimHigh;
    }

    private bool TryPickAim(Vector2 p, float heading, AimSheet aim, float room)
    {
        var found = false;
        var bestScore = float.NegativeInfinity;
        var side = aim.Alternate ? _aimSide : 0;
        var hp = ground.Height(p.X, p.Y);
        for (var k = 0; k < 32; k++)
        {
            var angle = aim.MinAngle + (aim.MaxAngle - aim.MinAngle) * _random.Next();
            var sign = side != 0 ? side : (_random.Next() < 0.5f ? -1 : 1);
            var distance = aim.Near + (aim.Far - aim.Near) * _random.Next();
            var c = p + Direction(heading + sign * angle) * distance;
            if (MathF.Abs(c.X) > features.Bound - 70f || MathF.Abs(c.Y) > features.Bound - 70f)
                continue;
            var clearance = Clearance(c);
            if (clearance < room)
                continue;
            var score = 0.4f * _random.Next() + 0.3f * MathF.Min(clearance, 300f) / 300f;
            switch (aim.Preference)
            {
                case AimPreference.HighThenLow:
                    score += (_aimHigh ? 1f : -1f) * (ground.Height(c.X, c.Y) - hp) / 10f;
                    break;
                case AimPreference.Rough:
                    score += Bumps(p, c) / 2f;
                    break;
                case AimPreference.AlongWind when features.Wind is { } wind:
                    score += 1.5f * MathF.Abs(Vector2.Dot(Vector2.Normalize(c - p), wind));
                    break;
            }

            if (score > bestScore)
            {
                bestScore = score;
                _aim = c;
                found = true;
            }
        }

        return found;
    }

    /// <summary>How far the ground strays from a straight line between two points, summed over ten samples.</summary>
    private float Bumps(Vector2 a, Vector2 b)
    {
        var ha = ground.Height(a.X, a.Y);
        var hb = ground.Height(b.X, b.Y);
        var sum = 0f;
        for (var i = 1; i < 10; i++)
        {
            var t = i / 10f;
            var s = Vector2.Lerp(a, b, t);
            sum += MathF.Abs(ground.Height(s.X, s.Y) - (ha + (hb - ha) * t));
        }

        return sum / 9f;
    }

    /// <summary>
    /// Heading for the bounds or the line already laid with less room than a full turn away takes:
    /// costlier the closer, so the walk turns off in good time instead of meeting a wall it cannot turn from.
    /// </summary>
    private float Ahead(Vector2 q, float heading)
    {
        var turnRadius = style.Leg / (2f * MathF.Sin(style.MaxTurn * (MathF.PI / 360f)));
        var need = 2.2f * turnRadius;
        var direction = Direction(heading);
        var room = need;
        for (var d = 20f; d < need; d += 20f)
        {
            var s = q + direction * d;
            if (MathF.Abs(s.X) > features.Bound || MathF.Abs(s.Y) > features.Bound || Clearance(s) < CoursePlanner.MinSeparation)
            {
                room = d;
                break;
            }
        }

        return 4f * Square((need - room) / need);
    }

    /// <summary>Steep, bumpy or cliff-edged ground under the leg; for a climb, the pleasure of a long grade.</summary>
    private float Ground(Vector2 p, Vector2 q)
    {
        var hp = ground.Height(p.X, p.Y);
        var hq = ground.Height(q.X, q.Y);
        var grade = (hq - hp) / style.Leg;
        var rough = 0f;
        var steepest = 0f;
        for (var i = 1; i <= 6; i++)
        {
            var t = i / 7f;
            var s = Vector2.Lerp(p, q, t);
            var h = ground.Height(s.X, s.Y);
            rough = MathF.Max(rough, MathF.Abs(h - (hp + (hq - hp) * t)));
            steepest = MathF.Max(steepest, ground.SlopeDegrees(s.X, s.Y));
        }

        steepest = MathF.Max(steepest, ground.SlopeDegrees(q.X, q.Y));
        var cost = 10f * MathF.Max(0f, MathF.Abs(grade) - style.EasyGrade) + style.Roughness * rough / 3f;
        // cliffs and mesa sides: the road would be a cutting or a wall
        if (steepest > 26f)
            cost += 3f + 0.4f * (steepest - 26f);
        if (style.HeightSeeking > 0f)
            cost -= style.HeightSeeking * 5f * MathF.Min(MathF.Abs(grade), style.MaxGrade * 0.8f);
        return cost;
    }

    private float TurnCost(float turn, float lastTurn)
    {
        var share = turn / style.MaxTurn;
        if (style.FavouredTurn <= 0f)
            return 1.2f * share * share;
        // the technical styles like a good turn, and the next one the other way
        var off = (MathF.Abs(turn) - style.FavouredTurn) / style.MaxTurn;
        var cost = 1.2f * off * off;
        if (MathF.Abs(lastTurn) > 10f && MathF.Sign(turn) == MathF.Sign(lastTurn))
            cost += 0.5f;
        return cost;
    }

    private float FeatureCost(Vector2 q, float heading, float turn)
    {
        if (features.Wind is { } wind && style.Style == CourseStyle.Ridges)
        {
            var across = 1f - MathF.Abs(Vector2.Dot(Direction(heading), wind));
            return 0.6f * across;
        }

        if (features.Lake is { } lake && _phase != Phase.Done)
        {
            if (_phase == Phase.Approach)
                return Vector2.Distance(q, lake.Centre) / 120f;
            // on the ice: no sharp turns where the tyres have no grip
            return Square(turn / 10f);
        }

        if (features.Crater is { } crater && _phase != Phase.Done)
        {
            var off = Vector2.Distance(q, crater.Centre) - crater.Radius;
            if (_phase == Phase.Approach)
                return MathF.Abs(off) / 60f;
            var cost = 2f * Square(off / 10f);
            // round the rim one way only
            var around = Cross(q - crater.Centre, Direction(heading));
            if (MathF.Sign(around) != _rimDirection)
                cost += 4f;
            return cost;
        }

        return 0f;
    }

    /// <summary>Moves the feature's phase on once the leg <paramref name="p"/>→<paramref name="q"/> is laid.</summary>
    private void Advance(Vector2 p, Vector2 q)
    {
        if (features.Lake is not null)
        {
            var onIce = ground.Surface(q.X, q.Y) == features.IceSurface;
            if (_phase == Phase.Approach && onIce)
                _phase = Phase.On;
            else if (_phase == Phase.On && !onIce)
                _phase = Phase.Done;
        }

        if (features.Crater is { } crater)
        {
            var off = MathF.Abs(Vector2.Distance(q, crater.Centre) - crater.Radius);
            if (_phase == Phase.Approach && off < 15f)
            {
                _phase = Phase.On;
                _rimDirection = MathF.Sign(Cross(q - crater.Centre, q - p));
                if (_rimDirection == 0)
                    _rimDirection = 1;
            }
            else if (_phase == Phase.On)
            {
                var a = p - crater.Centre;
                var b = q - crater.Centre;
                _swept += MathF.Abs(MathF.Atan2(Cross(a, b), Vector2.Dot(a, b)));
                if (_swept > 250f * (MathF.PI / 180f))
                    _phase = Phase.Done;
            }
        }
    }

    /// <summary>Distance from <paramref name="q"/> to the line laid so far, leaving out the last two legs (the walk's own neighbours).</summary>
    private float Clearance(Vector2 q)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < _legs.Count - 3; i++)
            best = MathF.Min(best, DistanceToSegment(q, _legs[i], _legs[i + 1]));
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The unit direction of a heading in degrees clockwise from +Z, as (x, z).</summary>
    public static Vector2 Direction(float heading)
    {
        var h = heading * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(h), MathF.Cos(h));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Square(float x) => x * x;
}
