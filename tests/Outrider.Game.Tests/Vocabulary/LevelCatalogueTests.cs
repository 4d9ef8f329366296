/*
 * Pins down the numbering of the scene list: index 0 is the title, followed by four regions of
 * twelve scenes each, 1 + 4 × 12 = 49. The tests go from region and position to index and back
 * again, so a scene added or moved breaks them. They also fix how bad input is answered: questions
 * about an index give null or false, while a scene name or track number out of range throws.
 */
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vocabulary;

public sealed class LevelCatalogueTests
{
    [Fact]
    public void Build_list_has_49_uniquely_named_scenes_starting_with_the_title()
    {
        var names = Enumerable.Range(0, LevelCatalogue.SceneCount).Select(LevelCatalogue.SceneName).ToList();

        Assert.Equal(49, names.Count);
        Assert.Equal("001StartScreen", names[0]);
        // The comparison is ordinal, so names that differ only in case count as different.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalogue.SceneName(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalogue.SceneName(49));
    }

    [Theory]
    [InlineData(Region.Desert, 1, 12)]
    [InlineData(Region.Arctic, 13, 24)]
    [InlineData(Region.Moon, 25, 36)]
    [InlineData(Region.Dunes, 37, 48)]
    public void Each_region_owns_a_block_of_twelve(Region region, int first, int last)
    {
        Assert.Equal(first, LevelCatalogue.FirstIndex(region));
        Assert.Equal(last, LevelCatalogue.LastIndex(region));
        for (var i = first; i <= last; i++)
            Assert.Equal(region, LevelCatalogue.RegionOf(i));
        // The neighbours on both sides must fall outside the region. For Arctic these are 12 and
        // 25, in other regions; for Desert the lower one is 0, the title, which has none.
        Assert.NotEqual(region, LevelCatalogue.RegionOf(first - 1));
        Assert.NotEqual(region, LevelCatalogue.RegionOf(last + 1));
    }

    /// <summary>
    /// 0 is a real scene that belongs to no region, 49 is the first index past the end, and
    /// int.MaxValue would expose arithmetic that overflows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(49)]
    [InlineData(int.MaxValue)]
    public void Indices_outside_the_regions_have_no_region_or_position(int index)
    {
        Assert.Null(LevelCatalogue.RegionOf(index));
        Assert.Null(LevelCatalogue.PositionOf(index));
        Assert.False(LevelCatalogue.IsMenu(index) || LevelCatalogue.IsHub(index) || LevelCatalogue.IsFuelRun(index) || LevelCatalogue.IsTrack(index));
    }

    /// <summary>
    /// Counting from a block's first index, the menu is at 0, the selection at 1, the hub at 2, the
    /// fuel run at 3 and the tracks at 4 to 11. Moon starts at 25, so its tracks run from 29 to 36.
    /// </summary>
    [Theory]
    [InlineData(Region.Desert, 1, 2, 3, 4, 5, 12)]
    [InlineData(Region.Arctic, 13, 14, 15, 16, 17, 24)]
    [InlineData(Region.Moon, 25, 26, 27, 28, 29, 36)]
    [InlineData(Region.Dunes, 37, 38, 39, 40, 41, 48)]
    public void Scenes_sit_in_the_same_order_in_every_block(Region region, int menu, int selection, int hub, int fuelRun, int track1, int track8)
    {
        Assert.Equal(menu, LevelCatalogue.MenuIndex(region));
        Assert.Equal(selection, LevelCatalogue.TimeTrialSelectionIndex(region));
        Assert.Equal(hub, LevelCatalogue.HubIndex(region));
        Assert.Equal(fuelRun, LevelCatalogue.FuelRunIndex(region));
        Assert.Equal(track1, LevelCatalogue.TrackIndex(region, 1));
        Assert.Equal(track8, LevelCatalogue.TrackIndex(region, 8));

        Assert.True(LevelCatalogue.IsMenu(menu));
        Assert.Equal(ScenePosition.TimeTrialSelection, LevelCatalogue.PositionOf(selection));
        Assert.True(LevelCatalogue.IsHub(hub));
        Assert.True(LevelCatalogue.IsFuelRun(fuelRun));
        for (var i = track1; i <= track8; i++)
        {
            Assert.True(LevelCatalogue.IsTrack(i), $"{i} is a track");
            // Turns the index back into a track number from 1 to 8: in Moon, 31 - 29 + 1 = 3.
            Assert.Equal(i, LevelCatalogue.TrackIndex(region, i - track1 + 1));
        }

        // The fuel run sits right before track 1, so this guards the lower edge of the track
        // range.
        Assert.False(LevelCatalogue.IsTrack(fuelRun));
        Assert.Contains(hub, LevelCatalogue.HubIndices);
    }

    [Fact]
    public void Hubs_are_the_four_free_roam_scenes() => Assert.Equal([3, 15, 27, 39], LevelCatalogue.HubIndices);

    /// <summary>
    /// Unchecked, track 0 of Moon would give 28, its fuel run, and track 9 would give 37, the menu
    /// of Dunes. Both are real scenes, so the error has to be thrown and not left to a later
    /// lookup.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-3)]
    public void Track_numbers_outside_one_to_eight_have_no_scene(int track) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalogue.TrackIndex(Region.Moon, track));

    /// <summary>
    /// Codes match exactly and by case; anything else, including empty and null, gives no region
    /// and does not throw.
    /// </summary>
    [Theory]
    [InlineData("DS", Region.Desert)]
    [InlineData("AC", Region.Arctic)]
    [InlineData("MO", Region.Moon)]
    [InlineData("DU", Region.Dunes)]
    [InlineData("ds", null)]
    [InlineData("DSX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Region_by_code(string? code, Region? region)
    {
        Assert.Equal(region, LevelCatalogue.RegionOfCode(code));
        if (region is { } r)
            Assert.Equal(code, LevelCatalogue.Code(r));
    }
}
