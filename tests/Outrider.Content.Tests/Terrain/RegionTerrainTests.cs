/*
 * Builds the hub terrains and checks their shape, surfaces, colours and repeatability by sampling
 * them. HubGrounds is the shared fixture: it holds each region's default ground and a second one
 * from another seed, both made on first use and then reused by the tests. Those grounds are meant
 * to be read only, since a change made in one test would reach the others. Sampling coordinates
 * are local to the terrain, so world positions have the terrain's origin subtracted first.
 */
using System.Numerics;
using Outrider.Content.Terrain;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;
using EngineTerrain = Outrider.Engine.Rendering.Terrain;

namespace Outrider.Content.Tests.Terrain;

/// <summary>
/// Each region's hub ground from the shared grounds the hubs load, and each region built afresh from
/// <see cref="OtherSeed"/>, once each for the tests that only read them.
/// </summary>
public sealed class HubGrounds
{
    /// <summary>
    /// One seed serves all regions, so differences between their second grounds come from the
    /// regions themselves and not from the seed.
    /// </summary>
    public const int OtherSeed = 5;

    /// <summary>
    /// Lazy puts off building until a test asks for the region, so running a single theory case
    /// does not pay for every ground.
    /// </summary>
    private readonly Dictionary<Region, Lazy<TerrainData>> _grounds = LevelCatalogue.Regions.ToDictionary(
        r => r,
        r => new Lazy<TerrainData>(() => RegionTerrains.Ground(r, RegionTerrains.DefaultSeed(r)).CreateData()));

    // built past the shared grounds, so they never push out the ones the hubs of other tests load
    private readonly Dictionary<Region, Lazy<TerrainData>> _others = LevelCatalogue.Regions.ToDictionary(
        r => r,
        r => new Lazy<TerrainData>(() => RegionTerrains.Build(r, OtherSeed)));

    public TerrainData this[Region region] => _grounds[region].Value;

    public TerrainData Other(Region region) => _others[region].Value;
}

/// <summary>
/// The test runner creates one HubGrounds for the class and passes it to each test's instance,
/// which is what makes the sharing work.
/// </summary>
public class RegionTerrainTests(HubGrounds grounds) : IClassFixture<HubGrounds>
{
    public static TheoryData<Region> Regions => [.. LevelCatalogue.Regions];

    private TerrainData Hub(Region region) => grounds[region];

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(Regions))]
    public void The_same_seed_builds_the_same_ground_and_another_seed_a_different_one(Region region)
    {
        // one from the shared grounds, one built afresh from the same seed
        var a = Hub(region);
        var b = RegionTerrains.Build(region, RegionTerrains.DefaultSeed(region));
        var c = grounds.Other(region);

        Assert.True(a.Heights.SequenceEqual(b.Heights), "Heights differ between two builds of one seed.");
        Assert.Equal(a.Colors, b.Colors);
        // Every seventh cell in each direction is compared, about one in 49, to keep the check
        // short; heights and colours are compared in full.
        for (var z = 0; z < a.CellsPerSide; z += 7)
        {
            for (var x = 0; x < a.CellsPerSide; x += 7)
                Assert.Equal(a.GetSurfaceIndex(x, z), b.GetSurfaceIndex(x, z));
        }

        Assert.False(a.Heights.SequenceEqual(c.Heights), "Another seed built the same ground.");
        // two builds never share materials, so tuning one hub's grip cannot change another's
        Assert.NotSame(a.Surfaces[0].Material, b.Surfaces[0].Material);
    }

    [Fact]
    public void Each_region_has_its_own_shape_from_the_same_seed()
    {
        var others = LevelCatalogue.Regions.Select(grounds.Other).ToArray();

        for (var i = 0; i < others.Length; i++)
        {
            for (var j = i + 1; j < others.Length; j++)
            {
                var meanGap = 0.0;
                // Samples every 97th height, using the same index in both regions, which relies on
                // the two grounds having the same resolution.
                for (var k = 0; k < others[i].Heights.Length; k += 97)
                    meanGap += Math.Abs(others[i].Heights[k] - others[j].Heights[k]);
                // Length / 97.0 is close to the number of samples taken, so this turns the sum
                // into an average gap in metres.
                meanGap /= others[i].Heights.Length / 97.0;
                Assert.True(meanGap > 1.0, $"{LevelCatalogue.Regions[i]} and {LevelCatalogue.Regions[j]} differ by only {meanGap:F2} m on average.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_hub_is_about_a_kilometre_and_a_half_across_with_finite_heights_in_a_drivable_range(Region region)
    {
        var data = Hub(region);

        Assert.Equal(RegionTerrains.Size, data.Size);
        Assert.InRange(data.CellSize, 2.9f, 3.1f);
        Assert.All(data.Heights.ToArray(), h => Assert.True(float.IsFinite(h)));
        Assert.InRange(data.MinHeight, -60f, 0f);
        Assert.InRange(data.MaxHeight, 10f, 160f);
        // there is ground to drive over, not a flat sheet
        Assert.True(data.MaxHeight - data.MinHeight > 20f, $"{region} spans only {data.MaxHeight - data.MinHeight} m.");
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void The_spawn_pad_is_level_within_40_metres_of_the_spawn_point_and_the_spawn_point_is_on_it(Region region)
    {
        var data = Hub(region);
        var spawn = RegionTerrains.SpawnPoint(region) - RegionTerrains.Origin;

        Assert.Equal(data.SampleHeight(spawn.X, spawn.Z), spawn.Y, 3);
        // Rings 2.5 m apart with 24 directions each, or one sample every 15 degrees; the outermost
        // ring lies at exactly 40 m.
        for (var r = 0f; r <= 40f; r += 2.5f)
        {
            for (var angle = 0f; angle < MathF.Tau; angle += MathF.Tau / 24f)
            {
                var x = spawn.X + r * MathF.Cos(angle);
                var z = spawn.Z + r * MathF.Sin(angle);
                // The Y part of a unit normal is the cosine of the slope: 1 is level and about
                // 0.996 is 5 degrees. Rounding can push it just past 1, where Acos would return
                // NaN, so it is clamped.
                var slope = MathF.Acos(Math.Clamp(data.SampleNormal(x, z).Y, -1f, 1f)) * Mathf.Rad2Deg;
                Assert.True(slope < 5f, $"{region}: {slope:F1}° at {r} m from the spawn.");
            }
        }
    }

    /// <summary>
    /// The order of the names matters: it must match the terrain's surface list, whose positions
    /// are the indices stored in the cells. Each friction value belongs to the name at the same
    /// position.
    /// </summary>
    public static TheoryData<Region, string[], float[]> Surfaces => new()
    {
        { Region.Desert, ["packed sand", "rock"], [1.0f, 1.1f] },
        { Region.Arctic, ["snow", "ice"], [0.8f, 0.35f] },
        { Region.Moon, ["regolith", "rock"], [0.8f, 1.0f] },
        { Region.Dunes, ["soft sand"], [0.7f] },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_region_has_its_surfaces_with_their_grip_and_every_one_of_them_is_on_the_ground(Region region, string[] names, float[] friction)
    {
        var data = Hub(region);

        Assert.Equal(names, data.Surfaces.Select(s => s.Name));
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(friction[i], data.Surfaces[i].Material.StaticFriction);
            Assert.Equal(friction[i], data.Surfaces[i].Material.DynamicFriction);
        }

        var used = new int[names.Length];
        for (var z = 0; z < data.CellsPerSide; z++)
        {
            for (var x = 0; x < data.CellsPerSide; x++)
            {
                var index = data.GetSurfaceIndex(x, z);
                // Checked before the index is used on the counters, so a bad cell fails with its
                // value instead of an array error.
                Assert.InRange(index, 0, names.Length - 1);
                used[index]++;
            }
        }

        Assert.All(used, n => Assert.True(n > 100, $"{region}: a surface covers only {n} cells."));
    }

    [Theory]
    [InlineData(Region.Desert, "rock")]
    [InlineData(Region.Moon, "rock")]
    public void Steep_faces_are_rock_and_show_it(Region region, string rock)
    {
        var data = Hub(region);
        var steep = 0;
        // Starting at 1.5 m puts the samples near the middle of cells about 3 m wide, away from
        // their edges, and 6 m steps visit roughly every second cell.
        for (var z = 1.5f; z < data.Size; z += 6f)
        {
            for (var x = 1.5f; x < data.Size; x += 6f)
            {
                // A larger Y means flatter ground, so anything above cos 45, about 0.707, is
                // skipped and only steeper samples are checked.
                if (data.SampleNormal(x, z).Y > MathF.Cos(45f * Mathf.Deg2Rad))
                    continue;
                steep++;
                Assert.Equal(rock, data.SurfaceAt(x, z)!.Name);
            }
        }

        // Without a minimum count, a ground with no steep faces would pass, as the check in the
        // loop would never run.
        Assert.True(steep > 20, $"{region} has only {steep} steep samples.");
    }

    [Fact]
    public void Arctic_ice_lies_flat_and_lower_than_the_snow_around_it()
    {
        var data = Hub(Region.Arctic);
        var ice = 0;
        for (var z = 1.5f; z < data.Size; z += 6f)
        {
            for (var x = 1.5f; x < data.Size; x += 6f)
            {
                if (data.SurfaceAt(x, z)!.Name != "ice")
                    continue;
                ice++;
                // Ice may lie from 0.3 m below the lake level to 0.6 m above it, which leaves room
                // for the shore where the ice meets the snow.
                Assert.InRange(data.SampleHeight(x, z), ArcticLakeLevel - 0.3f, ArcticLakeLevel + 0.6f);
            }
        }

        Assert.True(ice > 500, $"Only {ice} ice samples.");
        // Some ground must rise well above the lake, or the ice would not be lower than anything.
        Assert.True(data.MaxHeight > ArcticLakeLevel + 5f);
    }

    [Fact]
    public void A_region_s_terrain_object_sits_at_the_origin_drawn_and_solid_over_one_height_field()
    {
        var world = ContentWorld.Create();

        var ground = RegionTerrains.CreateObject(world, Region.Moon, RegionTerrains.DefaultSeed(Region.Moon));

        Assert.Equal(RegionTerrains.Origin, ground.Transform.Position);
        var drawn = ground.GetComponent<EngineTerrain>()!.Data;
        Assert.NotNull(drawn);
        // Drawing and collision must share one object, not equal copies, so that wheels rest on
        // the ground that is seen.
        Assert.Same(drawn, ground.GetComponent<TerrainCollider>()!.Data);
        // the hub's centre is the world's origin
        Assert.Equal(Vector3.Zero, RegionTerrains.Origin + new Vector3(RegionTerrains.Centre, 0f, RegionTerrains.Centre));
    }

    [Theory]
    [MemberData(nameof(Regions))]
    public void Colours_are_opaque_and_within_range(Region region)
    {
        var data = Hub(region);

        Assert.NotNull(data.Colors);
        // One colour per point of a square grid, Resolution points on each side.
        Assert.Equal(data.Resolution * data.Resolution, data.Colors!.Length);
        Assert.All(data.Colors, c =>
        {
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
            Assert.Equal(1f, c.A);
        });
    }

    /// <summary>
    /// Taken from the shaper itself, so the ice test follows the lake if its level is changed.
    /// </summary>
    private const float ArcticLakeLevel = ArcticShaper.LakeLevel;
}
