using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Terrain;

/// <summary>
/// The generated samples of one region's ground from one seed: heights, colours and the surface of each
/// cell. Read-only, so every load of that ground can share one; a scene takes its own
/// <see cref="TerrainData"/> from it with <see cref="CreateData"/> and changes that instead.
/// </summary>
public sealed class RegionGround
{
    private readonly float[] _heights;
    private readonly Color[] _colors;
    private readonly byte[] _surfaceMap;

    /// <remarks>Takes the arrays over: whoever built them must not keep writing to them.</remarks>
    internal RegionGround(Region region, int seed, int resolution, float size, float[] heights, Color[] colors, byte[] surfaceMap)
    {
        if (heights.Length != resolution * resolution || colors.Length != heights.Length)
            throw new ArgumentException($"A {resolution}² ground needs {resolution * resolution} heights and colours.", nameof(heights));
        if (surfaceMap.Length != (resolution - 1) * (resolution - 1))
            throw new ArgumentException($"A {resolution}² ground needs {(resolution - 1) * (resolution - 1)} cells.", nameof(surfaceMap));
        Region = region;
        Seed = seed;
        Resolution = resolution;
        Size = size;
        _heights = heights;
        _colors = colors;
        _surfaceMap = surfaceMap;
    }

    public Region Region { get; }

    public int Seed { get; }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }

    /// <summary>Side length in metres.</summary>
    public float Size { get; }

    public ReadOnlySpan<float> Heights => _heights;

    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Per cell, an index into the region's surfaces.</summary>
    public ReadOnlySpan<byte> SurfaceMap => _surfaceMap;

    /// <summary>
    /// A new height field over these samples for one scene: its own heights, colours and surface map to
    /// change, and fresh surfaces, so tuning one hub's grip cannot change another's.
    /// </summary>
    public TerrainData CreateData() => RegionTerrains.Wrap(Region, Resolution, Size, _heights, [.. _colors], _surfaceMap);
}
