using Outrider.Game.Vocabulary;

namespace Outrider.Content.Terrain;

/// <summary>
/// Region grounds kept once built, at most one per region: asking for a region with another seed
/// replaces that region's ground. Safe from several threads; two asking for the same ground at once
/// share one build.
/// </summary>
internal sealed class RegionGroundCache(Func<Region, int, RegionGround> build)
{
    private readonly Entry?[] _entries = new Entry?[LevelCatalogue.Regions.Count];
    private readonly Lock _gate = new();

    /// <summary>How many regions have a ground kept (or being built).</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _entries.Count(e => e is not null);
        }
    }

    public RegionGround Get(Region region, int seed)
    {
        var slot = SlotOf(region);
        Entry entry;
        lock (_gate)
        {
            entry = _entries[slot] is { } kept && kept.Seed == seed
                ? kept
                : _entries[slot] = new Entry(seed, new Lazy<RegionGround>(() => build(region, seed), LazyThreadSafetyMode.ExecutionAndPublication));
        }

        try
        {
            return entry.Ground.Value;
        }
        catch
        {
            // a Lazy keeps its factory's exception; drop the entry so the next ask builds again
            lock (_gate)
            {
                if (ReferenceEquals(_entries[slot], entry))
                    _entries[slot] = null;
            }

            throw;
        }
    }

    private static int SlotOf(Region region)
    {
        var regions = LevelCatalogue.Regions;
        for (var i = 0; i < regions.Count; i++)
        {
            if (regions[i] == region)
                return i;
        }

        throw new ArgumentOutOfRangeException(nameof(region), region, null);
    }

    private sealed record Entry(int Seed, Lazy<RegionGround> Ground);
}
