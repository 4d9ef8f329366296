using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>What a kind of thing the hub map marks.</summary>
internal enum HubMarkKind
{
    Props,
    TimeTrial,
    FuelRun,
    Landmark,
    Ramp,
}

/// <summary>
/// A hub being built: its ground, its loop and the spots already taken. Whatever dresses the hub asks
/// it for clear, gentle ground away from the loop and the start (so the built-in driver's route stays
/// open) and takes the spot, so later additions never land on earlier ones; the map reads the marks.
/// </summary>
internal sealed class HubSite
{
    /// <summary>How far from the loop's middle line nothing is put: the road and its shoulders.</summary>
    public const float LoopClearance = HubRoute.TrackHalfWidth + HubRoute.BlendWidth + 8f;

    private readonly List<(Vector3 At, float Radius)> _taken = [];
    private readonly Vector3[] _denseLoop;

    public HubSite(SceneWorld world, Region region, int buildIndex, TerrainData data, Vector3 origin, Vector3 start, Vector3[] loop)
    {
        (World, Region, BuildIndex, Data, Origin, Start, Loop) = (world, region, buildIndex, data, origin, start, loop);
        var dense = new List<Vector3>();
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            for (var s = 0; s < 4; s++)
                dense.Add(Vector3.Lerp(a, b, s / 4f));
        }

        _denseLoop = [.. dense];
        // the start pad stays open
        _taken.Add((start, 30f));
    }

    public SceneWorld World { get; }

    public Region Region { get; }

    public int BuildIndex { get; }

    public TerrainData Data { get; }

    public Vector3 Origin { get; }

    public Vector3 Start { get; }

    public Vector3[] Loop { get; }

    /// <summary>Half the width of the square inside the boundary, about the world's origin.</summary>
    public float HalfWidth => HubEdge.HalfWidth(Data);

    /// <summary>What the map marks: where and what.</summary>
    public List<(Vector3 At, HubMarkKind Kind)> Marks { get; } = [];

    public float GroundAt(float x, float z) => Origin.Y + Data.SampleHeight(x - Origin.X, z - Origin.Z);

    public Vector3 OnGround(float x, float z) => new(x, GroundAt(x, z), z);

    /// <summary>The steepest rise across a disc of <paramref name="radius"/> about (x, z), as height over distance.</summary>
    public float Slope(float x, float z, float radius)
    {
        var centre = GroundAt(x, z);
        var worst = 0f;
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.Tau / 8f;
            worst = MathF.Max(worst, MathF.Abs(GroundAt(x + MathF.Cos(a) * radius, z + MathF.Sin(a) * radius) - centre) / radius);
        }

        return worst;
    }

    public float DistanceToLoop(Vector3 p)
    {
        var best = float.PositiveInfinity;
        foreach (var q in _denseLoop)
            best = MathF.Min(best, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)));
        return best;
    }

    /// <summary>Whether a disc of <paramref name="radius"/> at (x, z) is inside the boundary's bank, off the loop and clear of every spot taken.</summary>
    public bool IsClear(float x, float z, float radius)
    {
        var edge = HalfWidth - HubEdge.BankWidth - radius;
        if (MathF.Abs(x) > edge || MathF.Abs(z) > edge)
            return false;
        var p = new Vector3(x, 0f, z);
        if (DistanceToLoop(p) < LoopClearance + radius)
            return false;
        foreach (var (at, r) in _taken)
        {
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(x, z)) < r + radius)
                return false;
        }

        return true;
    }

    public void Take(Vector3 at, float radius) => _taken.Add((at, radius));

    /// <summary>
    /// The clear spot nearest (x, z) with ground no steeper than <paramref name="maxSlope"/>, searched on
    /// rings out to <paramref name="reach"/> metres, taken and put on the ground; null when there is none.
    /// </summary>
    public Vector3? FindSpot(float x, float z, float radius, float maxSlope = 0.12f, float reach = 200f)
    {
        for (var ring = 0f; ring <= reach; ring += 12f)
        {
            var steps = ring == 0f ? 1 : Math.Max(6, (int)(MathF.Tau * ring / 12f));
            for (var k = 0; k < steps; k++)
            {
                var a = k * MathF.Tau / steps;
                var px = x + MathF.Cos(a) * ring;
                var pz = z + MathF.Sin(a) * ring;
                if (!IsClear(px, pz, radius) || Slope(px, pz, radius) > maxSlope)
                    continue;
                var at = OnGround(px, pz);
                Take(at, radius);
                return at;
            }
        }

        return null;
    }
}
