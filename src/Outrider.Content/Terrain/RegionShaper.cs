using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;

namespace Outrider.Content.Terrain;

/// <summary>What a shaper leaves at one sample besides its height, for the painter: two region-specific shares, 0…1.</summary>
internal record struct GroundMarks(float A, float B);

/// <summary>
/// One region's ground: its shape from seeded noise, its surfaces, and how each sample is coloured
/// from its height, slope and marks. Heights are in metres around 0; the hub's frame (the flat spawn
/// pad and the rising rim) is laid on afterwards by <see cref="RegionTerrains"/>.
/// </summary>
internal abstract class RegionShaper(int seed)
{
    protected Noise Noise { get; } = new(seed);

    protected int Seed { get; } = seed;

    /// <summary>Metres the ground rises toward the edge of the hub, so the horizon is hills, not the world's end.</summary>
    public virtual float RimHeight => 45f;

    /// <summary>How far the ground being shaped reaches past the region's ground on each side (0 for the courses' own).</summary>
    public float Margin { get; set; }

    /// <summary>Works out what the shaper needs before the first <see cref="Height"/>, such as its broad fields.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>New surfaces, index 0 first; the surface map holds indices into them.</summary>
    public abstract TerrainSurface[] CreateSurfaces();

    /// <summary>Height in metres at local (x, z), and the marks the painter reads there. Called from several threads at once.</summary>
    public abstract float Height(float x, float z, out GroundMarks marks);

    /// <summary>
    /// Changes laid over the whole field after the heights, such as stamped craters. Sample (i, j) of the field
    /// stands at local (i·<paramref name="cellSize"/> − <paramref name="margin"/>, j·<paramref name="cellSize"/> − <paramref name="margin"/>):
    /// a field wider than the region's ground reaches <paramref name="margin"/> past it on every side.
    /// </summary>
    public virtual void Stamp(float[] heights, GroundMarks[] marks, int resolution, float cellSize, float margin = 0f)
    {
    }

    /// <summary>Colour of the sample at local (x, z) as seen in full light.</summary>
    public abstract Color Paint(float x, float z, float height, float slopeDegrees, GroundMarks marks);

    /// <summary>Which surface a cell is, from its mean height, its slope and its marks.</summary>
    public abstract byte SurfaceOf(float height, float slopeDegrees, GroundMarks marks);

    protected static float SmoothStep(float edge0, float edge1, float x) => Mathf.SmoothStep(edge0, edge1, x);

    protected static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>The colour brightened or darkened by a share (−0.1 is 10 % darker), alpha kept.</summary>
    protected static Color Shade(Color c, float share) => new(
        Math.Clamp(c.R * (1f + share), 0f, 1f),
        Math.Clamp(c.G * (1f + share), 0f, 1f),
        Math.Clamp(c.B * (1f + share), 0f, 1f),
        c.A);
}
