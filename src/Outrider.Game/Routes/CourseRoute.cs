using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>Where a point stands against a course's line: how far off it, how far along, and the line's way there.</summary>
/// <param name="Offset">Level distance (m) from the nearest point of the line.</param>
/// <param name="Along">Metres along the line from its first point to the nearest point.</param>
/// <param name="Nearest">The nearest point of the line.</param>
/// <param name="Direction">The line's level direction (unit) at the nearest point.</param>
/// <param name="Outward">Level unit direction from the nearest point out to the point; zero on the line.</param>
public readonly record struct RoutePlace(float Offset, float Along, Vector3 Nearest, Vector3 Direction, Vector3 Outward);

/// <summary>
/// A course's line and the corridor round it, as scene data of a track or a fuel run: the centre line of
/// its road, whether it closes on itself, and on a track the start and each gate's middle (the finish last).
/// The vehicle's recovery puts a car that leaves the corridor back on the course from here; the
/// boundary notice warns before the corridor's edge; the course's overlay reads the gates from it.
/// </summary>
public sealed class CourseRoute : Behaviour
{
    /// <summary>The road's centre line, points at the road's height.</summary>
    public Vector3[] Line = [];

    /// <summary>Whether the last point leads back to the first (a fuel run's loop).</summary>
    public bool Loop;

    /// <summary>How far (m, level) from the centre line a vehicle may go before it is off the course.</summary>
    public float CorridorHalfWidth = 55f;

    /// <summary>On a track: where the run starts, and the way it faces there.</summary>
    public Vector3 StartPosition;

    public Vector3 StartForward = Vector3.UnitZ;

    /// <summary>On a track: the middle of each gate's opening in order, the finish last; empty on a fuel run.</summary>
    public Vector3[] Gates = [];

    /// <summary>How far past a gate's line a vehicle put back there stands, so it and the chase camera behind it are clear of the gate.</summary>
    public float RestartPastGate = 12f;

    [NonSerialized] private float[] _along = [];
    [NonSerialized] private Vector3 _lastQuery = new(float.NaN);
    [NonSerialized] private RoutePlace _lastPlace;
    [NonSerialized] private GateProgress? _progress;

    /// <summary>Whether the course has gates to pass in order (a track), not only a road (a fuel run).</summary>
    public bool HasGates => Gates.Length > 0;

    /// <summary>Metres along the whole line (round the loop, back to the first point).</summary>
    public float Length
    {
        get
        {
            Measure();
            return _along.Length == 0 ? 0f : _along[^1];
        }
    }

    /// <summary>Gates passed so far in the run being played: the track run's count, 0 on a course without gates.</summary>
    public int GatesPassed
    {
        get
        {
            if (!HasGates)
                return 0;
            return Math.Clamp((_progress ??= GateProgress.Of(World)).Passed, 0, Gates.Length);
        }
    }

    /// <summary>Where <paramref name="point"/> stands against the line (level distances).</summary>
    public RoutePlace Locate(Vector3 point)
    {
        if (point == _lastQuery)
            return _lastPlace;
        Measure();
        var line = Line;
        var count = Loop ? line.Length : line.Length - 1;
        if (count <= 0)
        {
            var only = line.Length == 1 ? line[0] : Vector3.Zero;
            return Remember(point, new RoutePlace(Level(point - only).Length(), 0f, only, Vector3.UnitZ, Vector3.Zero));
        }

        var best = float.PositiveInfinity;
        var bestSegment = 0;
        var bestT = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(point.X - a.X, point.Z - a.Z);
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = (ap - ab * t).LengthSquared();
            if (d < best)
                (best, bestSegment, bestT) = (d, i, t);
        }

        var from = line[bestSegment];
        var to = line[(bestSegment + 1) % line.Length];
        var nearest = Vector3.Lerp(from, to, bestT);
        var direction = Level(to - from);
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var outward = Level(point - nearest);
        var offset = outward.Length();
        outward = offset > 1e-4f ? outward / offset : Vector3.Zero;
        var along = _along[bestSegment] + (_along[bestSegment + 1] - _along[bestSegment]) * bestT;
        return Remember(point, new RoutePlace(offset, along, nearest, direction, outward));
    }

    /// <summary>Whether <paramref name="point"/> lies beyond the corridor's edge.</summary>
    public bool IsOffCourse(Vector3 point) => Line.Length > 0 && Locate(point).Offset > CorridorHalfWidth;

    /// <summary>
    /// Where a vehicle goes back on the course, and the way it faces there (level, unit). On a track: at the
    /// last gate passed (the start before any), facing the next gate. On a road without gates: on the
    /// road at the point nearest <paramref name="leftAt"/>, along it the way <paramref name="heading"/> went.
    /// </summary>
    public (Vector3 Position, Vector3 Facing) RestartPose(Vector3 leftAt, Vector3 heading)
    {
        if (HasGates)
        {
            var passed = GatesPassed;
            var next = Gates[Math.Min(passed, Gates.Length - 1)];
            Vector3 at;
            if (passed == 0)
            {
                at = StartPosition;
            }
            else
            {
                var gate = Gates[passed - 1];
                // past the gate on the way it was driven through, so the car stands clear of its posts
                var through = Level(Locate(gate).Direction);
                at = gate + through * RestartPastGate;
            }

            var facing = Level(next - at);
            if (passed >= Gates.Length || facing.LengthSquared() < 1f)
                facing = Level(passed == 0 ? StartForward : Locate(at).Direction);
            return (at, Unit(facing, StartForward));
        }

        var place = Locate(leftAt);
        var along = place.Direction;
        if (Vector3.Dot(Level(heading), along) < 0f)
            along = -along;
        return (place.Nearest, Unit(along, Vector3.UnitZ));
    }

    private RoutePlace Remember(Vector3 point, RoutePlace place)
    {
        (_lastQuery, _lastPlace) = (point, place);
        return place;
    }

    /// <summary>The distance along the line to each point, and round to the first on a loop; made once.</summary>
    private void Measure()
    {
        var n = Line.Length;
        var wanted = n == 0 ? 0 : n + 1;
        if (_along.Length == wanted)
            return;
        _along = new float[wanted];
        for (var i = 1; i < wanted; i++)
        {
            var from = Line[i - 1];
            var to = Line[i % n];
            // past the last point of an open line the distance stays put
            _along[i] = _along[i - 1] + (i < n || Loop ? Level(to - from).Length() : 0f);
        }

        _lastQuery = new Vector3(float.NaN);
    }

    private static Vector3 Level(Vector3 v) => v with { Y = 0f };

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        v = Level(v);
        if (v.LengthSquared() > 1e-6f)
            return Vector3.Normalize(v);
        fallback = Level(fallback);
        return fallback.LengthSquared() > 1e-6f ? Vector3.Normalize(fallback) : Vector3.UnitZ;
    }
}
