using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Terrain;

/// <summary>
/// Long golden dune ridges across the wind: a gentle climb on the windward side, a steep slip face
/// behind the crest, crests that bend and rise and fall along their length. Mark A is how far up
/// its dune a sample is (0 in the trough, 1 on the crest).
/// </summary>
internal sealed class DunesShaper : RegionShaper
{
    public const byte SoftSand = 0;

    /// <summary>Share of a dune's width taken by its windward climb; the rest is the slip face.</summary>
    private const float Windward = 0.78f;

    private static readonly Color Sand = new(0.88f, 0.68f, 0.36f);
    private static readonly Color Crest = new(0.95f, 0.79f, 0.50f);
    private static readonly Color Trough = new(0.78f, 0.54f, 0.29f);

    private readonly Vector2 _wind;
    private readonly float _spacing;

    public DunesShaper(int seed)
        : base(seed)
    {
        var angle = Noise.Hash01(5, 6) * MathF.Tau;
        _wind = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        _spacing = 95f + 35f * Noise.Hash01(7, 8);
    }

    private CoarseField _bend = null!;
    private CoarseField _amplitude = null!;
    private CoarseField _swell = null!;

    public override float RimHeight => 50f;

    /// <summary>The way the wind blows over the dunes, in terrain X and Z: the ridges run across it.</summary>
    internal Vector2 Wind => _wind;

    public override void Prepare()
    {
        _bend = new CoarseField(12f, (x, z) => 0.9f * Noise.Derive(1).Fbm(x / 500f, z / 500f, 2) + 0.25f * Noise.Derive(2).Fbm(x / 150f, z / 150f, 2));
        _amplitude = new CoarseField(12f, (x, z) =>
        {
            var along = x * _wind.X + z * _wind.Y;
            var across = -x * _wind.Y + z * _wind.X;
            return (7f + 5f * Noise.Derive(3).Fbm(x / 600f, z / 600f, 2)) * (0.7f + 0.3f * Noise.Derive(4).Sample(across / 200f, along / 900f));
        });
        _swell = new CoarseField(12f, (x, z) => 3f * Noise.Fbm(x / 400f, z / 400f, 3));
    }

    public override TerrainSurface[] CreateSurfaces() =>
    [
        new("soft sand", new PhysicsMaterial("soft sand", 0.7f, 0.7f), Sand),
    ];

    public override float Height(float x, float z, out GroundMarks marks)
    {
        var along = x * _wind.X + z * _wind.Y;
        // bent crests: the phase wanders slowly over the field
        var phase = along / _spacing + _bend.At(x, z);
        var f = phase - MathF.Floor(phase);
        var profile = f < Windward ? SmoothStep(0f, 1f, f / Windward) : 1f - SmoothStep(0f, 1f, (f - Windward) / (1f - Windward));
        var amplitude = _amplitude.At(x, z);
        var swell = _swell.At(x, z);
        marks = new GroundMarks(profile, 0f);
        return MathF.Max(0f, amplitude) * profile + swell;
    }

    public override Color Paint(float x, float z, float height, float slopeDegrees, GroundMarks marks)
    {
        var grain = Noise.Derive(20).Sample(x / 30f, z / 30f);
        var c = Mix(Trough, Sand, SmoothStep(0f, 0.5f, marks.A));
        c = Mix(c, Crest, SmoothStep(0.75f, 1f, marks.A));
        return Shade(c, 0.04f * grain);
    }

    public override byte SurfaceOf(float height, float slopeDegrees, GroundMarks marks) => SoftSand;
}
