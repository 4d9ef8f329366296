namespace Outrider.Content.Terrain;

/// <summary>
/// Seeded gradient noise on the plane and its fractal sums. A seed always gives the same field, on
/// every machine and in every run, so a region's ground is the same each time it is built.
/// </summary>
internal readonly struct Noise
{
    private readonly uint _seed;

    public Noise(int seed) => _seed = Mix((uint)seed ^ 0x9E3779B9u);

    private Noise(uint seed) => _seed = seed;

    /// <summary>Another field, unrelated to this one, for a second use of the same seed.</summary>
    public Noise Derive(int salt) => new(Mix(_seed + (uint)salt * 0x85EBCA6Bu));

    /// <summary>Gradient noise, about −1…1, smooth, with a feature every unit or so.</summary>
    public float Sample(float x, float y) => Gradient(x, y, _seed);

    /// <summary>
    /// Octaves of <see cref="Sample"/>, each at <paramref name="lacunarity"/> times the frequency and
    /// <paramref name="gain"/> times the weight of the one before, scaled back to about −1…1.
    /// </summary>
    public float Fbm(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        var seed = _seed;
        for (var i = 0; i < octaves; i++)
        {
            sum += weight * Gradient(x, y, seed);
            total += weight;
            weight *= gain;
            // turned and shifted each octave, so the lattices never line up into a visible grid
            var rx = x * 0.8f - y * 0.6f;
            y = (x * 0.6f + y * 0.8f) * lacunarity + 17.3f;
            x = rx * lacunarity + 31.7f;
            seed = Mix(seed + 0x68E31DA4u);
        }

        return total > 0f ? sum / total : 0f;
    }

    /// <summary>Uniform 0…1 from integer coordinates, for scattering things on the plane.</summary>
    public float Hash01(int x, int y) => (Hash(x, y, _seed) >> 8) * (1f / 16777216f);

    private static float Gradient(float x, float y, uint seed)
    {
        var fx0 = MathF.Floor(x);
        var fy0 = MathF.Floor(y);
        var ix = (int)fx0;
        var iy = (int)fy0;
        var dx = x - fx0;
        var dy = y - fy0;
        var u = Fade(dx);
        var v = Fade(dy);
        var a = Dot(Hash(ix, iy, seed), dx, dy);
        var b = Dot(Hash(ix + 1, iy, seed), dx - 1f, dy);
        var c = Dot(Hash(ix, iy + 1, seed), dx, dy - 1f);
        var d = Dot(Hash(ix + 1, iy + 1, seed), dx - 1f, dy - 1f);
        var ab = a + (b - a) * u;
        var cd = c + (d - c) * u;
        return (ab + (cd - ab) * v) * 1.4f;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>One of eight directions, picked by the hash, dotted with the offset; a table, not a branch, as the pick is random.</summary>
    private static float Dot(uint hash, float x, float y)
    {
        var k = (int)(hash >> 29);
        return GradientX[k] * x + GradientY[k] * y;
    }

    private static ReadOnlySpan<float> GradientX => [1f, -1f, 1f, -1f, 1.4142135f, -1.4142135f, 0f, 0f];

    private static ReadOnlySpan<float> GradientY => [1f, 1f, -1f, -1f, 0f, 0f, 1.4142135f, -1.4142135f];

    private static uint Hash(int x, int y, uint seed) => Mix(seed ^ ((uint)x * 0x27D4EB2Du) ^ ((uint)y * 0x165667B1u));

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
