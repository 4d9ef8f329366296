/*
 * Checks that region grounds are built once, kept one per region and shared without letting one
 * world alter another's. The cache tests use Counted, which wraps a private RegionGroundCache
 * around a tiny build function and counts its calls, so a hit or a rebuild shows up as a number.
 * The last test instead loads real Desert terrain through RegionTerrains into separate worlds,
 * edits one, and compares the others with snapshots taken beforehand.
 */
using Outrider.Content.Terrain;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Terrain;

public class RegionGroundCacheTests
{
    /// <summary>A cache of its own over tiny grounds, counting builds per region and seed, so other tests cannot disturb it.</summary>
    private sealed class Counted
    {
        private readonly Dictionary<(Region, int), int> _builds = [];
        /// <summary>
        /// Guards the counts, since the cache may run the build function on whichever thread asked.
        /// </summary>
        private readonly Lock _gate = new();

        public Counted(Func<Region, int, RegionGround>? build = null)
        {
            build ??= Tiny;
            // The call is counted before the build runs, so a build that throws is counted too.
            // The lock is released before building, so a slow build does not hold up Builds.
            Cache = new RegionGroundCache((region, seed) =>
            {
                lock (_gate)
                    _builds[(region, seed)] = _builds.GetValueOrDefault((region, seed)) + 1;
                return build(region, seed);
            });
        }

        public RegionGroundCache Cache { get; }

        public int Builds(Region region, int seed)
        {
            lock (_gate)
                return _builds.GetValueOrDefault((region, seed));
        }

        /// <summary>
        /// The four heights all equal the seed, so grounds of different seeds differ in content as
        /// well as in identity.
        /// </summary>
        public static RegionGround Tiny(Region region, int seed) =>
            new(region, seed, 2, 1f, [seed, seed, seed, seed], new Color[4], [0]);
    }

    [Fact]
    public void The_same_region_and_seed_give_the_one_ground_and_another_seed_replaces_that_region_s()
    {
        var counted = new Counted();
        var cache = counted.Cache;

        var first = cache.Get(Region.Desert, 11);
        Assert.Same(first, cache.Get(Region.Desert, 11));
        Assert.Equal((Region.Desert, 11), (first.Region, first.Seed));
        Assert.Equal(1, counted.Builds(Region.Desert, 11));

        var other = cache.Get(Region.Desert, 12);
        Assert.Equal(12, other.Seed);
        Assert.Equal(1, cache.Count);
        // seed 11 was pushed out by 12, so asking again builds it again
        var again = cache.Get(Region.Desert, 11);
        // A new instance with equal heights shows that the ground was rebuilt, not kept somewhere
        // after it was replaced.
        Assert.NotSame(first, again);
        Assert.Equal(2, counted.Builds(Region.Desert, 11));
        Assert.Equal(first.Heights.ToArray(), again.Heights.ToArray());
    }

    [Fact]
    public void At_most_one_ground_per_region_is_kept_and_each_region_keeps_its_last_seed()
    {
        var counted = new Counted();
        var cache = counted.Cache;

        // Seeds are the outer loop, so each region is asked for 1, 2 and 3 in turn with other
        // regions in between: twelve requests that must leave four grounds.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            foreach (var region in LevelCatalogue.Regions)
                cache.Get(region, seed);
        }

        Assert.Equal(4, cache.Count);
        foreach (var region in LevelCatalogue.Regions)
        {
            Assert.Equal(3, cache.Get(region, 3).Seed);
            // The count is still 1 after a second request for seed 3, so the ground came from the
            // cache.
            Assert.Equal(1, counted.Builds(region, 3));
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Get((Region)99, 1));
        Assert.Equal(4, cache.Count);
        // No build was counted, so the unknown region is refused before the build function is
        // reached.
        Assert.Equal(0, counted.Builds((Region)99, 1));
    }

    [Fact]
    public void Threads_asking_for_the_same_ground_at_once_share_one_build()
    {
        const int threads = 8;
        using var asked = new CountdownEvent(threads);
        // the one build waits until every thread has set off to ask, so the others ask while it runs
        var counted = new Counted((region, seed) =>
        {
            // The time limit keeps the test from hanging if a thread never arrives.
            asked.Wait(TimeSpan.FromSeconds(10));
            // A thread signals just before it calls Get, so the pause gives the last ones time to
            // get inside while the build is still running.
            Thread.Sleep(20);
            return Counted.Tiny(region, seed);
        });

        var grounds = new RegionGround[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Has to come before Get: the thread that builds would otherwise wait for its own
            // signal until the time limit ran out.
            asked.Signal();
            grounds[i] = counted.Cache.Get(Region.Moon, 7);
        })).ToArray();
        foreach (var worker in workers)
            worker.Start();
        // Joining all threads first ensures that every slot of grounds is filled before it is
        // read.
        foreach (var worker in workers)
            worker.Join();

        Assert.Equal(1, counted.Builds(Region.Moon, 7));
        Assert.All(grounds, g => Assert.Same(grounds[0], g));
    }

    [Fact]
    public void A_build_that_fails_is_not_kept_and_the_next_ask_builds_again()
    {
        // The build function captures the variable itself, so changing it later switches the same
        // cache from failing to working.
        var fail = true;
        var counted = new Counted((region, seed) => fail ? throw new InvalidOperationException("no ground") : Counted.Tiny(region, seed));

        Assert.Throws<InvalidOperationException>(() => counted.Cache.Get(Region.Arctic, 4));
        Assert.Equal(0, counted.Cache.Count);

        fail = false;
        Assert.Equal(4, counted.Cache.Get(Region.Arctic, 4).Seed);
        // One failed build and one good one; a remembered failure would have left the count at 1.
        Assert.Equal(2, counted.Builds(Region.Arctic, 4));
    }

    public static TheoryData<string> Loads => ["hub", "terrain object"];

    /// <summary>A world holding the Desert's ground, as its hub loads it or as a bare terrain object.</summary>
    private static TerrainData Load(string how)
    {
        // Each call makes a world of its own, so two results can share samples only through the
        // ground behind them.
        var world = ContentWorld.Create();
        if (how == "hub")
            Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        else
            RegionTerrains.CreateObject(world, Region.Desert, RegionTerrains.DefaultSeed(Region.Desert));
        return world.FindObjectOfType<TerrainCollider>()!.Data!;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Two_worlds_loading_one_ground_share_its_samples_but_nothing_either_can_change(string how)
    {
        var shared = RegionTerrains.Ground(Region.Desert, RegionTerrains.DefaultSeed(Region.Desert));
        // Snapshots are copied out before any edit, as a reference to live data would change along
        // with it and prove nothing.
        var sharedHeights = shared.Heights.ToArray();
        var sharedColors = shared.Colors.ToArray();
        var a = Load(how);
        var b = Load(how);
        var heightsB = b.Heights.ToArray();
        var colorsB = b.Colors!.ToArray();
        var surfacesB = SurfaceMap(b);
        var gripB = b.Surfaces[0].Material.StaticFriction;
        // the hub carves its route into its own copy, never into the shared ground
        Assert.Equal(how != "hub", heightsB.AsSpan().SequenceEqual(sharedHeights));

        Assert.NotSame(a, b);
        // Alters heights, surface map, a colour and a material in the first world, so that sharing
        // any of these would show in the second.
        a.SetHeights(new float[a.Heights.Length], new byte[a.CellsPerSide * a.CellsPerSide]);
        a.Colors![0] = Color.Black;
        a.Surfaces[0].Material.StaticFriction = 0f;

        Assert.Equal(heightsB, b.Heights.ToArray());
        Assert.Equal(colorsB, b.Colors);
        Assert.Equal(surfacesB, SurfaceMap(b));
        Assert.Equal(gripB, b.Surfaces[0].Material.StaticFriction);
        // The shared ground is checked as well as the second world, since damage there would only
        // reach worlds loaded later.
        Assert.Equal(sharedHeights, shared.Heights.ToArray());
        Assert.Equal(sharedColors, shared.Colors.ToArray());
        // and the next load is the ground as it was
        var c = Load(how);
        Assert.Equal(heightsB, c.Heights.ToArray());
        Assert.Equal(colorsB, c.Colors);
    }

    /// <summary>
    /// Reads the surface index of each cell into a flat array, row by row, so two maps can be
    /// compared at once: with 4 cells a side, x 1 and z 2 land at 9.
    /// </summary>
    private static int[] SurfaceMap(TerrainData data)
    {
        var cells = data.CellsPerSide;
        var map = new int[cells * cells];
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
                map[z * cells + x] = data.GetSurfaceIndex(x, z);
        }

        return map;
    }
}
