using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Terrain;

/// <summary>
/// Ochre sand over low swells, cut by dry washes with pale floors, and red rock mesas standing on
/// aprons of scree: flat tops, a second step on the bigger ones, and cliffs banded by their strata.
/// The middle stays open desert. Marks: A the wash floor, B the mesa top.
/// </summary>
internal sealed class DesertShaper(int seed) : RegionShaper(seed)
{
    public const byte PackedSand = 0;
    public const byte Rock = 1;

    private static readonly Color Sand = new(0.80f, 0.58f, 0.32f);
    private static readonly Color WashFloor = new(0.86f, 0.70f, 0.48f);
    private static readonly Color RedRock = new(0.62f, 0.28f, 0.17f);
    private static readonly Color DarkRock = new(0.46f, 0.20f, 0.13f);
    private static readonly Color CapRock = new(0.66f, 0.42f, 0.25f);

    // broad shapes on a 12 m grid: the mesa field, their heights, the washes' course and the low swells
    private CoarseField _mesas = null!;
    private CoarseField _mesaHeight = null!;
    private CoarseField _washes = null!;
    private CoarseField _swells = null!;
    private CoarseField _strata = null!;

    /// <summary>
    /// Past the courses' walls a hub's ground opens out: the mesas fade from here (metres from the centre along
    /// either axis) to <see cref="OpenTo"/>, leaving the outer ring sand, washes and swells under its rim. Every
    /// far mesa in view is cliff faces at full detail, and the ring is for driving flat out to its ramps.
    /// </summary>
    public const float OpenFrom = 640f;

    public const float OpenTo = 760f;

    /// <summary>How far the mesa field is lowered in the open ring: its strongest rises stay as low buttes.</summary>
    public const float OpenDepth = 0.45f;

    public override void Prepare()
    {
        // only a hub's own, wider ground opens out; the courses' land keeps every mesa to its edges
        var open = Margin > 0f;
        _mesas = new CoarseField(12f, (x, z) =>
        {
            var (wx, wz) = Warp(x, z);
            var field = Noise.Derive(3).Fbm(wx / 420f, wz / 420f, 4);
            // the hub's middle is open ground
            field -= 0.6f * (1f - SmoothStep(260f, 460f, RegionTerrains.DistanceFromCentre(x, z)));
            if (open)
            {
                var across = MathF.Max(MathF.Abs(x - RegionTerrains.Centre), MathF.Abs(z - RegionTerrains.Centre));
                field -= OpenDepth * SmoothStep(OpenFrom, OpenTo, across);
            }

            return field;
        });
        _mesaHeight = new CoarseField(24f, (x, z) => 30f + 14f * Noise.Derive(5).Fbm(x / 700f, z / 700f, 2));
        _washes = new CoarseField(12f, (x, z) =>
        {
            var (wx, wz) = Warp(x, z);
            return Noise.Derive(6).Fbm(wx / 380f, wz / 380f, 3);
        });
        _swells = new CoarseField(12f, (x, z) => 5f * Noise.Fbm(x / 260f, z / 260f, 4));
        _strata = new CoarseField(12f, (x, z) => 2f * Noise.Derive(22).Sample(x / 60f, z / 60f));
    }

    public override TerrainSurface[] CreateSurfaces() =>
    [
        new("packed sand", new PhysicsMaterial("packed sand", 1.0f, 1.0f), Sand),
        new("rock", new PhysicsMaterial("rock", 1.1f, 1.1f), RedRock),
    ];

    public override float Height(float x, float z, out GroundMarks marks)
    {
        var m = _mesas.At(x, z) + 0.035f * Noise.Derive(4).Fbm(x / 35f, z / 35f, 2);
        var apron = SmoothStep(0.05f, 0.21f, m);
        var top = SmoothStep(0.20f, 0.25f, m);
        var step = SmoothStep(0.36f, 0.40f, m);
        var mesa = apron * 5f + top * _mesaHeight.At(x, z) + step * 12f;

        var w = MathF.Abs(_washes.At(x, z));
        var wash = (1f - SmoothStep(0f, 0.07f, w)) * (1f - apron);
        var ground = _swells.At(x, z) + 1.2f * Noise.Derive(7).Fbm(x / 45f, z / 45f, 2);
        marks = new GroundMarks(wash, top);
        return ground - wash * 3.5f + mesa;
    }

    public override Color Paint(float x, float z, float height, float slopeDegrees, GroundMarks marks)
    {
        var grain = 0.6f * Noise.Derive(20).Sample(x / 35f, z / 35f) + 0.4f * Noise.Derive(21).Sample(x / 9f, z / 9f);
        var sand = Shade(Mix(Sand, WashFloor, marks.A * 0.85f), 0.06f * grain);
        // strata: bands that wander a little with position, the same height reading the same across a cliff
        var band = 0.5f + 0.5f * MathF.Sin(height * 0.55f + _strata.At(x, z));
        var rock = Shade(Mix(DarkRock, RedRock, band), 0.05f * grain);
        var cap = Shade(CapRock, 0.07f * grain);
        var ground = Mix(sand, cap, SmoothStep(0.6f, 0.95f, marks.B));
        return Mix(ground, rock, SmoothStep(24f, 36f, slopeDegrees));
    }

    public override byte SurfaceOf(float height, float slopeDegrees, GroundMarks marks) =>
        slopeDegrees > 30f || marks.B > 0.8f ? Rock : PackedSand;

    private (float X, float Z) Warp(float x, float z) =>
        (x + 70f * Noise.Derive(1).Fbm(x / 300f, z / 300f, 2), z + 70f * Noise.Derive(2).Fbm(x / 300f, z / 300f, 2));
}
