using Outrider.Engine.Rendering;

namespace Outrider.Game.Quality;

/// <summary>
/// What each graphics level spends on drawing, beside the render size, frame rate and terrain values
/// <see cref="QualityScript"/> sets itself. Level 2 draws every scene as built; level 1 trims what
/// costs most for least; level 0 is the cheapest picture that still reads well at speed.
/// </summary>
public static class QualityLevels
{
    /// <summary>One level's drawing budget; see <see cref="RenderQuality"/> for what each value does.</summary>
    public readonly record struct Level(float DrawDistance, float TerrainErrorScale, int BlurTaps, bool ColourFringe, float ParticleShare, int GroundLayers, bool PixelFog, int SkyDetail);

    // Low pulls the haze in to 1.2 km (the hubs are 1.5 km across, so the far rim fades to the sky) and
    // has no blur or fringe; standard keeps the desert's own haze, which hides the ground by 1.6 km
    // anyway, with a lighter blur and thinner dust; high draws each scene as it was made, with finer
    // ground and the smoothest blur. The ground's grain is one layer at low (the fine one that shows
    // speed), two at standard and all three at high: each is a texture sample on every near ground pixel.
    // The sky is its bands of haze and the sun at low, with a sheet of clouds at standard and their fine
    // detail at high, where the region's sky has clouds (one texture sample a sky pixel, then two).
    // Low also works out the ground's haze at its vertices rather than its pixels. The ground's own detail already coarsens with the smaller picture
    // of the lower levels, since its error is counted in the picture's pixels.
    private static readonly Level[] Levels =
    [
        new(DrawDistance: 1200f, TerrainErrorScale: 1f, BlurTaps: 0, ColourFringe: false, ParticleShare: 0.4f, GroundLayers: 1, PixelFog: false, SkyDetail: 0),
        new(DrawDistance: 1600f, TerrainErrorScale: 1f, BlurTaps: 4, ColourFringe: true, ParticleShare: 0.7f, GroundLayers: 2, PixelFog: true, SkyDetail: 1),
        new(DrawDistance: float.PositiveInfinity, TerrainErrorScale: 0.6f, BlurTaps: 8, ColourFringe: true, ParticleShare: 1f, GroundLayers: 3, PixelFog: true, SkyDetail: 2),
    ];

    /// <summary>The budget of <paramref name="level"/> (0 to 2).</summary>
    public static Level Of(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, Levels.Length - 1);
        return Levels[level];
    }

    /// <summary>Sets <paramref name="quality"/> to the budget of <paramref name="level"/> (0 to 2).</summary>
    public static void ApplyTo(RenderQuality quality, int level)
    {
        ArgumentNullException.ThrowIfNull(quality);
        var l = Of(level);
        quality.DrawDistance = l.DrawDistance;
        quality.TerrainErrorScale = l.TerrainErrorScale;
        quality.BlurTaps = l.BlurTaps;
        quality.ColourFringe = l.ColourFringe;
        quality.ParticleShare = l.ParticleShare;
        quality.GroundLayers = l.GroundLayers;
        quality.PixelFog = l.PixelFog;
        quality.SkyDetail = l.SkyDetail;
    }
}
