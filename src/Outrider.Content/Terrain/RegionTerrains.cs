using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;
using EngineTerrain = Outrider.Engine.Rendering.Terrain;

namespace Outrider.Content.Terrain;

/// <summary>
/// The ground of each region's hub: <see cref="Size"/> metres square at 3 m between samples, shaped
/// from a seed, coloured by height and slope, with the region's surfaces and their grip. The hub's
/// centre is a flat pad at <see cref="SpawnHeight"/> where vehicles start; toward the edges the ground
/// rises, so the horizon is hills rather than the end of the world.
/// </summary>
/// <remarks>
/// Place the terrain object at <see cref="Origin"/> (as <see cref="CreateObject"/> does) and the hub's
/// centre is the world's origin. A terrain's drawing and its collider share one <see cref="TerrainData"/>.
/// The noise behind a ground is built once per region and seed (<see cref="Ground"/>) and shared by every
/// load of it; each load gets its own height field to change.
/// </remarks>
public static class RegionTerrains
{
    public const int Resolution = 513;

    public const float Size = 1536f;

    /// <summary>Local X and Z of the hub's centre.</summary>
    public const float Centre = Size / 2f;

    /// <summary>Within this distance of the centre the ground is dead flat.</summary>
    public const float SpawnFlatRadius = 50f;

    /// <summary>From the flat pad out to this distance the region's own ground blends in.</summary>
    public const float SpawnBlendRadius = 170f;

    /// <summary>Height of the flat pad, in the terrain's and the world's terms alike.</summary>
    public const float SpawnHeight = 0f;

    /// <summary>How far in from the edges the ground starts to rise.</summary>
    public const float RimWidth = 160f;

    /// <summary>Where the terrain object goes so that the hub's centre is the world's origin.</summary>
    public static Vector3 Origin => new(-Centre, 0f, -Centre);

    /// <summary>
    /// A hub's own ground is wider than the region's (which its courses are laid over): the same land in the
    /// middle, carried on <see cref="HubMargin"/> further on every side, nearly twice the ground to roam.
    /// </summary>
    public const int HubResolution = 705;

    public const float HubSize = 2112f;

    /// <summary>How far a hub's ground reaches past the region's ground on each side.</summary>
    public const float HubMargin = (HubSize - Size) / 2f;

    /// <summary>Where a hub's terrain object goes so that its centre is the world's origin, as the region's is.</summary>
    public static Vector3 HubOrigin => new(-HubSize / 2f, 0f, -HubSize / 2f);

    /// <summary>The middle of the flat pad in world space, for a terrain at <see cref="Origin"/>; vehicles start around it.</summary>
    public static Vector3 SpawnPoint(Region region) => region switch
    {
        Region.Desert or Region.Arctic or Region.Moon or Region.Dunes => new Vector3(0f, SpawnHeight, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The seed each region's hub is built from.</summary>
    public static int DefaultSeed(Region region) => 7919 * ((int)region + 1);

    /// <summary>The region's new surfaces (fresh materials each call), index 0 first.</summary>
    public static TerrainSurface[] SurfacesOf(Region region) => ShaperFor(region, 0).CreateSurfaces();

    /// <summary>
    /// The hub ground of <paramref name="region"/> from <paramref name="seed"/>, built once and then shared:
    /// every region keeps the ground of the last seed asked for. Take a scene's own height field from it
    /// with <see cref="RegionGround.CreateData"/>.
    /// </summary>
    public static RegionGround Ground(Region region, int seed) => Cache.Get(region, seed);

    /// <summary>
    /// Builds every region's hub ground from its default seed, one region after another, so the first
    /// drive into a hub finds its ground ready. Meant for a background thread while the title shows; a hub
    /// loaded meanwhile waits for the build under way rather than making a second.
    /// </summary>
    public static void PrepareGrounds()
    {
        foreach (var region in LevelCatalogue.Regions)
            Ground(region, DefaultSeed(region));
        foreach (var region in LevelCatalogue.Regions)
            HubGround(region, DefaultSeed(region));
    }

    /// <summary>The hub's own, wider ground of <paramref name="region"/>, built once and shared as <see cref="Ground"/> is.</summary>
    public static RegionGround HubGround(Region region, int seed) => HubCache.Get(region, seed);

    internal static RegionGroundCache HubCache { get; } = new(static (region, seed) =>
    {
        var (heights, colors, surfaces) = Generate(region, seed, HubResolution, HubSize, HubMargin);
        return new RegionGround(region, seed, HubResolution, HubSize, heights, colors, surfaces);
    });

    /// <summary>Builds the hub ground of <paramref name="region"/> from <paramref name="seed"/> afresh, past the shared grounds: the same seed, the same ground.</summary>
    public static TerrainData Build(Region region, int seed)
    {
        var (heights, colors, surfaces) = Generate(region, seed, Resolution, Size, 0f);
        return Wrap(region, Resolution, Size, heights, colors, surfaces);
    }

    internal static RegionGroundCache Cache { get; } = new(static (region, seed) =>
    {
        var (heights, colors, surfaces) = Generate(region, seed, Resolution, Size, 0f);
        return new RegionGround(region, seed, Resolution, Size, heights, colors, surfaces);
    });

    /// <summary>A height field over the samples, with the region's fresh surfaces; takes <paramref name="colors"/> as they are.</summary>
    internal static TerrainData Wrap(Region region, int resolution, float size, ReadOnlySpan<float> heights, Color[] colors, ReadOnlySpan<byte> surfaces)
    {
        var data = new TerrainData(resolution, size) { Surfaces = SurfacesOf(region), Colors = colors };
        data.SetHeights(heights, surfaces);
        return data;
    }

    /// <summary>
    /// The samples of a <paramref name="size"/>-metre ground of <paramref name="n"/>² samples, reaching
    /// <paramref name="margin"/> past the region's ground on each side: the shaper is asked at the region
    /// ground's own local coordinates, so the land in the middle is the same whatever the margin.
    /// </summary>
    private static (float[] Heights, Color[] Colors, byte[] Surfaces) Generate(Region region, int seed, int n, float size, float margin)
    {
        var shaper = ShaperFor(region, seed);
        shaper.Margin = margin;
        shaper.Prepare();
        var cell = size / (n - 1);
        var heights = new float[n * n];
        var marks = new GroundMarks[n * n];
        // every sample stands alone, so rows can be shaped side by side and still come out the same
        Parallel.For(0, n, z =>
        {
            for (var x = 0; x < n; x++)
                heights[z * n + x] = shaper.Height(x * cell - margin, z * cell - margin, out marks[z * n + x]);
        });
        shaper.Stamp(heights, marks, n, cell, margin);

        var rim = new Noise(seed).Derive(900);
        var rimHeight = shaper.RimHeight;
        Parallel.For(0, n, z =>
        {
            for (var x = 0; x < n; x++)
                heights[z * n + x] = Frame(heights[z * n + x], x * cell - margin, z * cell - margin, x * cell, z * cell, size, rimHeight, rim);
        });

        var colors = new Color[n * n];
        Parallel.For(0, n, z =>
        {
            for (var x = 0; x < n; x++)
            {
                var i = z * n + x;
                int xl = Math.Max(x - 1, 0), xr = Math.Min(x + 1, n - 1);
                int zd = Math.Max(z - 1, 0), zu = Math.Min(z + 1, n - 1);
                var dhdx = (heights[z * n + xr] - heights[z * n + xl]) / ((xr - xl) * cell);
                var dhdz = (heights[zu * n + x] - heights[zd * n + x]) / ((zu - zd) * cell);
                colors[i] = shaper.Paint(x * cell - margin, z * cell - margin, heights[i], SlopeDegrees(dhdx, dhdz), marks[i]);
            }
        });

        var cells = n - 1;
        var surfaces = new byte[cells * cells];
        Parallel.For(0, cells, z =>
        {
            for (var x = 0; x < cells; x++)
            {
                int i00 = z * n + x, i10 = i00 + 1, i01 = i00 + n, i11 = i01 + 1;
                var dhdx = (heights[i10] - heights[i00] + heights[i11] - heights[i01]) / (2f * cell);
                var dhdz = (heights[i01] - heights[i00] + heights[i11] - heights[i10]) / (2f * cell);
                var mean = 0.25f * (heights[i00] + heights[i10] + heights[i01] + heights[i11]);
                var mark = new GroundMarks(
                    0.25f * (marks[i00].A + marks[i10].A + marks[i01].A + marks[i11].A),
                    0.25f * (marks[i00].B + marks[i10].B + marks[i01].B + marks[i11].B));
                surfaces[z * cells + x] = shaper.SurfaceOf(mean, SlopeDegrees(dhdx, dhdz), mark);
            }
        });

        return (heights, colors, surfaces);
    }

    /// <summary>
    /// A terrain object for the region at <see cref="Origin"/>, drawn and solid: a <see cref="EngineTerrain"/>
    /// and a <see cref="TerrainCollider"/> sharing one height field.
    /// </summary>
    public static GameObject CreateObject(SceneWorld world, Region region, int seed, string name = "Terrain")
    {
        ArgumentNullException.ThrowIfNull(world);
        var data = Ground(region, seed).CreateData();
        var ground = world.CreateObject(name);
        ground.Transform.Position = Origin;
        ground.AddComponent<EngineTerrain>().Data = data;
        ground.AddComponent<TerrainCollider>().Data = data;
        return ground;
    }

    /// <summary>Distance in metres from the hub's centre, in the terrain's local X and Z.</summary>
    internal static float DistanceFromCentre(float x, float z)
    {
        var dx = x - Centre;
        var dz = z - Centre;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal static RegionShaper ShaperFor(Region region, int seed) => region switch
    {
        Region.Desert => new DesertShaper(seed),
        Region.Arctic => new ArcticShaper(seed),
        Region.Moon => new MoonShaper(seed),
        Region.Dunes => new DunesShaper(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The hub's frame over the region's ground: the flat pad in the middle, the rising rim at the edges.</summary>
    /// <remarks>(x, z) in the region ground's local coordinates, (gx, gz) in this ground's own, which is <paramref name="size"/> across.</remarks>
    private static float Frame(float height, float x, float z, float gx, float gz, float size, float rimHeight, Noise rim)
    {
        var pad = 1f - Mathf.SmoothStep(SpawnFlatRadius, SpawnBlendRadius, DistanceFromCentre(x, z));
        height += (SpawnHeight - height) * pad;
        // the two axes' rises combined, not the nearest edge's alone, so the corners round off without a crease
        var riseX = 1f - Mathf.SmoothStep(0f, RimWidth, MathF.Min(gx, size - gx));
        var riseZ = 1f - Mathf.SmoothStep(0f, RimWidth, MathF.Min(gz, size - gz));
        var rise = 1f - (1f - riseX * riseX) * (1f - riseZ * riseZ);
        return rise > 0f ? height + rimHeight * rise * (0.65f + 0.35f * rim.Fbm(x / 110f, z / 110f, 3)) : height;
    }

    private static float SlopeDegrees(float dhdx, float dhdz) => MathF.Atan(MathF.Sqrt(dhdx * dhdx + dhdz * dhdz)) * Mathf.Rad2Deg;

}
