using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Terrain;

/// <summary>
/// Smooth snow drifts stretched along the wind, and frozen lakes lying dead flat in hollows: one
/// always a few hundred metres from the spawn, others wherever the noise pools. Mark A is the ice.
/// </summary>
internal sealed class ArcticShaper : RegionShaper
{
    public const byte Snow = 0;
    public const byte Ice = 1;

    /// <summary>Height of every lake's ice.</summary>
    public const float LakeLevel = -5f;

    // below full white, so sunlit faces and shaded ones still differ once the light is on them
    private static readonly Color SnowWhite = new(0.84f, 0.87f, 0.92f);
    private static readonly Color SnowShade = new(0.70f, 0.77f, 0.87f);
    private static readonly Color IceBlue = new(0.55f, 0.72f, 0.86f);
    private static readonly Color IceDeep = new(0.36f, 0.53f, 0.72f);

    private readonly Vector2 _wind;
    private readonly Vector2 _lake;

    public ArcticShaper(int seed)
        : base(seed)
    {
        var angle = Noise.Hash01(1, 2) * MathF.Tau;
        _wind = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var lakeAngle = Noise.Hash01(3, 4) * MathF.Tau;
        _lake = new Vector2(RegionTerrains.Centre, RegionTerrains.Centre) + 330f * new Vector2(MathF.Cos(lakeAngle), MathF.Sin(lakeAngle));
    }

    private CoarseField _lakes = null!;
    private CoarseField _drifts = null!;

    public override float RimHeight => 40f;

    public override void Prepare()
    {
        // drifts are long along the wind and narrow across it, so their grid is finer
        _drifts = new CoarseField(6f, (x, z) =>
        {
            var along = x * _wind.X + z * _wind.Y;
            var across = -x * _wind.Y + z * _wind.X;
            return 10f * Noise.Fbm(along / 260f, across / 85f, 4) + 2.5f * Noise.Derive(1).Fbm(x / 90f, z / 90f, 3);
        });
        var margin = Margin;
        _lakes = new CoarseField(12f, (x, z) =>
        {
            var toLake = Vector2.Distance(new Vector2(x, z), _lake);
            var lake = Noise.Derive(2).Fbm(x / 380f, z / 380f, 3) - 0.1f + 0.55f * MathF.Exp(-(toLake * toLake) / (170f * 170f));
            // none on the spawn, and none up in the rim (of the ground being shaped), which would tilt the ice
            lake -= 0.8f * (1f - SmoothStep(120f, 260f, RegionTerrains.DistanceFromCentre(x, z)));
            var far = RegionTerrains.Size + margin;
            var edge = MathF.Min(MathF.Min(x + margin, z + margin), MathF.Min(far - x, far - z));
            return lake - 0.8f * (1f - SmoothStep(RegionTerrains.RimWidth, RegionTerrains.RimWidth + 60f, edge));
        });
    }

    public override TerrainSurface[] CreateSurfaces() =>
    [
        new("snow", new PhysicsMaterial("snow", 0.8f, 0.8f), SnowWhite),
        new("ice", new PhysicsMaterial("ice", 0.35f, 0.35f), IceBlue),
    ];

    public override float Height(float x, float z, out GroundMarks marks)
    {
        var h = _drifts.At(x, z);

        var lake = _lakes.At(x, z);
        h -= 6f * SmoothStep(0.05f, 0.28f, lake);
        h = Lerp(h, LakeLevel, SmoothStep(0.2f, 0.3f, lake));
        // the shore never dips below the ice, so the lake stays a lake
        if (lake > 0.1f)
            h = MathF.Max(h, LakeLevel);
        marks = new GroundMarks(SmoothStep(0.27f, 0.3f, lake), 0f);
        return h;
    }

    public override Color Paint(float x, float z, float height, float slopeDegrees, GroundMarks marks)
    {
        var grain = Noise.Derive(20).Sample(x / 40f, z / 40f);
        var snow = Mix(SnowWhite, SnowShade, Math.Clamp(0.7f * SmoothStep(12f, 32f, slopeDegrees) + 0.25f * (0.5f + 0.5f * grain), 0f, 1f));
        // long pale streaks across dark ice, like wind-polished cracks
        var along = x * _wind.X + z * _wind.Y;
        var across = -x * _wind.Y + z * _wind.X;
        var streak = 0.5f + 0.5f * Noise.Derive(21).Fbm(along / 70f, across / 9f, 2);
        var ice = Mix(IceDeep, IceBlue, streak);
        return Mix(snow, ice, SmoothStep(0.45f, 0.6f, marks.A));
    }

    public override byte SurfaceOf(float height, float slopeDegrees, GroundMarks marks) => marks.A >= 0.5f ? Ice : Snow;
}
