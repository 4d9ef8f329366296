/*
 * Builds the xUnit theory rows for the handling tests by pairing regions with vehicle codes 1 to
 * 7.
 */
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>The tables the handling tests run over.</summary>
public static class HandlingCases
{
    public static readonly int[] Vehicles = [1, 2, 3, 4, 5, 6, 7];

    /// <summary>Every vehicle on every hub.</summary>
    public static TheoryData<Region, int> EveryHub => Table(LevelCatalogue.Regions, Vehicles);

    /// <summary>
    /// Three regions by seven vehicles make 21 rows; Region.Moon is left out.
    /// </summary>
    public static TheoryData<Region, int> EarthHubs => Table([Region.Desert, Region.Arctic, Region.Dunes], Vehicles);

    public static TheoryData<int> EveryVehicle => [.. Vehicles];

    /// <summary>
    /// Rows come out grouped by region: Desert with 1 to 7, then the next region.
    /// </summary>
    private static TheoryData<Region, int> Table(IEnumerable<Region> regions, IEnumerable<int> codes)
    {
        var data = new TheoryData<Region, int>();
        foreach (var region in regions)
        {
            foreach (var code in codes)
                data.Add(region, code);
        }

        return data;
    }
}
