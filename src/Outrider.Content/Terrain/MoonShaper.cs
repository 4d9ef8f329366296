/*
 * Builds cratered ground in two stages: smooth noise first, then bowls and rims added over the
 * finished samples. The constructor draws the whole crater list from the seed, so it is fixed
 * before any ground is shaped. Prepare must run before Height, which reads the coarse rolling
 * field and leaves the marks empty. Stamp then adds each crater to the height array and writes
 * fresh ejecta into mark A, which Paint needs for the bright rays. Paint and SurfaceOf turn steep
 * ground to stone, so crater walls show rock only if slopes are taken after stamping.
 */
using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Terrain;

/// <summary>
/// Grey rolling regolith with craters stamped over it: a few wide ones with flat floors, dozens of
/// middling ones and hundreds of small pits, each a bowl with a raised rim that falls away outside.
/// The freshest throw out bright rays. None touches the spawn. Mark A is fresh ejecta.
/// </summary>
internal sealed class MoonShaper : RegionShaper
{
    /// <summary>
    /// These values are indices into the array from CreateSurfaces, so the order there must match.
    /// </summary>
    public const byte Regolith = 0;
    public const byte Rock = 1;

    /// <summary>Craters reach out to this many radii; beyond it they leave the ground alone.</summary>
    private const float Reach = 2.5f;

    private static readonly Color Dust = new(0.56f, 0.56f, 0.54f);
    private static readonly Color DarkDust = new(0.43f, 0.43f, 0.42f);
    private static readonly Color Bright = new(0.72f, 0.72f, 0.70f);
    private static readonly Color Stone = new(0.36f, 0.36f, 0.35f);

    private readonly Crater[] _craters;

    public MoonShaper(int seed)
        : base(seed)
    {
        // The cast through uint keeps a negative seed from filling the upper 32 bits. One state
        // runs through all three bands, so changing a count, the band order or the number of draws
        // moves the craters that follow.
        var state = (ulong)(uint)seed * 0x9E3779B97F4A7C15ul + 0x632BE59BD9B4E019ul;
        var craters = new List<Crater>();
        Scatter(craters, ref state, 5, 70f, 150f);
        Scatter(craters, ref state, 35, 18f, 55f);
        Scatter(craters, ref state, 260, 4f, 14f);
        _craters = [.. craters];
    }

    private CoarseField _rolling = null!;

    public override float RimHeight => 55f;

    /// <summary>Every crater's centre (terrain-local X and Z) and radius, widest first.</summary>
    internal IEnumerable<(Vector2 Centre, float Radius)> Craters =>
        _craters.OrderByDescending(static c => c.Radius).Select(static c => (c.Centre, c.Radius));

    public override void Prepare() => _rolling = new CoarseField(12f, (x, z) => 8f * Noise.Fbm(x / 350f, z / 350f, 4));

    public override TerrainSurface[] CreateSurfaces() =>
    [
        new("regolith", new PhysicsMaterial("regolith", 0.8f, 0.8f), Dust),
        new("rock", new PhysicsMaterial("rock", 1.0f, 1.0f), Stone),
    ];

    public override float Height(float x, float z, out GroundMarks marks)
    {
        marks = default;
        return _rolling.At(x, z) + 2f * Noise.Derive(1).Fbm(x / 80f, z / 80f, 3) + 0.5f * Noise.Derive(2).Fbm(x / 20f, z / 20f, 2);
    }

    public override void Stamp(float[] heights, GroundMarks[] marks, int resolution, float cellSize, float margin = 0f)
    {
        // The value of 1/s⁴ at the reach, 1/39.0625 or 0.0256; subtracting it below brings the
        // outer slope to exactly zero there.
        var falloff = 1f / (Reach * Reach * Reach * Reach);
        foreach (var crater in _craters)
        {
            var radius = crater.Radius;
            var depth = 0.22f * radius;
            var rim = 0.06f * radius;
            var reach = radius * Reach;
            // The box is clamped to the field because a crater near the edge can reach past it.
            var x0 = Math.Max(0, (int)MathF.Floor((crater.Centre.X + margin - reach) / cellSize));
            var x1 = Math.Min(resolution - 1, (int)MathF.Ceiling((crater.Centre.X + margin + reach) / cellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((crater.Centre.Y + margin - reach) / cellSize));
            var z1 = Math.Min(resolution - 1, (int)MathF.Ceiling((crater.Centre.Y + margin + reach) / cellSize));
            for (var zi = z0; zi <= z1; zi++)
            {
                for (var xi = x0; xi <= x1; xi++)
                {
                    var offset = new Vector2(xi * cellSize - margin, zi * cellSize - margin) - crater.Centre;
                    var s = offset.Length() / radius;
                    // Skips the box's corners; past the reach the outer formula turns negative and
                    // would sink the ground.
                    if (s >= Reach)
                        continue;
                    float h;
                    if (s < 1f)
                    {
                        // Runs from −depth at the centre to +rim at s = 1, where the outer formula
                        // also gives rim, so the two meet. With a radius of 100 m that is −22 m to
                        // +6 m, and the floor limit of −16.5 m flattens the inner 44 m or so.
                        h = rim - (rim + depth) * (1f - s * s);
                        // wide craters have flat, filled-in floors
                        if (radius > 40f)
                            h = MathF.Max(h, -0.75f * depth);
                    }
                    else
                    {
                        // 1/s⁴ outside, eased to nothing at the reach so no step shows there
                        var s4 = s * s * s * s;
                        h = rim * (1f / s4 - falloff) / (1f - falloff);
                    }

                    var i = zi * resolution + xi;
                    // Heights add up where craters overlap, while ejecta keeps the stronger value
                    // and so stays within 1.
                    heights[i] += h;
                    if (crater.Fresh && s > 0.85f)
                    {
                        var angle = MathF.Atan2(offset.Y, offset.X);
                        // Seven whole waves fit in a turn, so the rays join without a seam where
                        // Atan2 jumps from π to −π.
                        var ray = 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Sin(angle * 7f + crater.RayPhase), 3f);
                        var t = (s - 1.1f) / 0.6f;
                        var ejecta = MathF.Exp(-t * t) * ray;
                        marks[i] = marks[i] with { A = MathF.Max(marks[i].A, ejecta) };
                    }
                }
            }
        }
    }

    public override Color Paint(float x, float z, float height, float slopeDegrees, GroundMarks marks)
    {
        var grain = 0.6f * Noise.Derive(20).Sample(x / 50f, z / 50f) + 0.4f * Noise.Derive(21).Sample(x / 12f, z / 12f);
        var dust = Mix(DarkDust, Dust, 0.55f + 0.45f * grain);
        dust = Mix(dust, Bright, 0.65f * marks.A);
        return Mix(dust, Shade(Stone, 0.08f * grain), SmoothStep(22f, 34f, slopeDegrees));
    }

    public override byte SurfaceOf(float height, float slopeDegrees, GroundMarks marks) => slopeDegrees > 26f ? Rock : Regolith;

    private static void Scatter(List<Crater> into, ref ulong state, int count, float minRadius, float maxRadius)
    {
        for (var n = 0; n < count; n++)
        {
            // small craters far outnumber big ones within each band too
            var u = Next(ref state);
            // Squaring favours the low end: u = 0.5 in the 70–150 m band gives 90 m, not 110 m.
            var radius = minRadius + (maxRadius - minRadius) * u * u;
            // The radius stays the same over eight tries at a place; if all fall too near the
            // spawn the crater is dropped, so count is an upper limit.
            for (var attempt = 0; attempt < 8; attempt++)
            {
                var centre = new Vector2(Next(ref state), Next(ref state)) * RegionTerrains.Size;
                if (RegionTerrains.DistanceFromCentre(centre.X, centre.Y) < RegionTerrains.SpawnBlendRadius + radius * Reach)
                    continue;
                into.Add(new Crater(centre, radius, Next(ref state) < 0.3f, Next(ref state) * MathF.Tau));
                break;
            }
        }
    }

    private static float Next(ref ulong state)
    {
        // splitmix64
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        // Keeps the top 24 bits, which a float holds exactly, so the result can be 0 but never
        // reaches 1.
        return (z >> 40) * (1f / 16777216f);
    }

    private readonly record struct Crater(Vector2 Centre, float Radius, bool Fresh, float RayPhase);
}
