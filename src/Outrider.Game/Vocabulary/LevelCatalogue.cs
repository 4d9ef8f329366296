namespace Outrider.Game.Vocabulary;

/// <summary>
/// The layout of the build list: the title scene at 0, then four regions of twelve scenes each
/// (menu, time-trial selection, hub, fuel run, then its tracks). Rules compare build indices with these.
/// How many tracks a region has is the shipped course table's to say (<see cref="CourseTable"/>).
/// </summary>
public static class LevelCatalogue
{
    public const int TitleSceneIndex = 0;
    public const string TitleSceneName = "001StartScreen";
    public const int RegionCount = 4;

    /// <summary>Shipped tracks per region, from the course table: 8.</summary>
    public static int TracksPerRegion { get; } = CourseTable.Shipped.PerRegion;

    /// <summary>Scenes per region: the menu, selection, hub and fuel run, then the tracks (12).</summary>
    public static int ScenesPerRegion { get; } = (int)ScenePosition.FirstTrack - 1 + TracksPerRegion;

    /// <summary>The title scene and every region's block (49).</summary>
    public static int SceneCount { get; } = 1 + RegionCount * ScenesPerRegion;

    /// <summary>The place of a region's last track in its block (12).</summary>
    public static ScenePosition LastTrack { get; } = ScenePosition.FirstTrack + TracksPerRegion - 1;

    public static IReadOnlyList<Region> Regions { get; } = [Region.Desert, Region.Arctic, Region.Moon, Region.Dunes];

    /// <summary>The two-letter code that prefixes the region's saved keys.</summary>
    public static string Code(Region region) => region switch
    {
        Region.Desert => "DS",
        Region.Arctic => "AC",
        Region.Moon => "MO",
        Region.Dunes => "DU",
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The region whose saved keys start with <paramref name="code"/> ("DS", "AC", "MO", "DU"; case-sensitive), or null.</summary>
    public static Region? RegionOfCode(string? code) => code switch
    {
        "DS" => Region.Desert,
        "AC" => Region.Arctic,
        "MO" => Region.Moon,
        "DU" => Region.Dunes,
        _ => null,
    };

    /// <summary>Build indices of the four hubs (3, 15, 27, 39), the scenes with a saved free-roam position.</summary>
    public static IReadOnlyList<int> HubIndices { get; } = [.. Regions.Select(HubIndex)];

    /// <summary>Build index of the region's first scene (its menu): 1, 13, 25, 37.</summary>
    public static int FirstIndex(Region region) => 1 + (int)region * ScenesPerRegion;

    /// <summary>Build index of the region's last scene: 12, 24, 36, 48.</summary>
    public static int LastIndex(Region region) => FirstIndex(region) + ScenesPerRegion - 1;

    public static int BuildIndex(Region region, ScenePosition position)
    {
        if (position < ScenePosition.Menu || position > LastTrack)
            throw new ArgumentOutOfRangeException(nameof(position), position, null);
        return FirstIndex(region) + (int)position - 1;
    }

    public static int MenuIndex(Region region) => BuildIndex(region, ScenePosition.Menu);

    public static int TimeTrialSelectionIndex(Region region) => BuildIndex(region, ScenePosition.TimeTrialSelection);

    public static int HubIndex(Region region) => BuildIndex(region, ScenePosition.Hub);

    public static int FuelRunIndex(Region region) => BuildIndex(region, ScenePosition.FuelRun);

    /// <summary>The build index of the scene holding track <paramref name="track"/> (1 to 8) of a region.</summary>
    public static int TrackIndex(Region region, int track)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(track, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(track, TracksPerRegion);
        return BuildIndex(region, ScenePosition.FirstTrack) + track - 1;
    }

    /// <summary>The region whose block holds the index, or null for the title scene and indices outside the list.</summary>
    public static Region? RegionOf(int buildIndex) =>
        buildIndex >= 1 && buildIndex < SceneCount ? (Region)((buildIndex - 1) / ScenesPerRegion) : null;

    /// <summary>The position of the index inside its region's block, or null outside the regions.</summary>
    public static ScenePosition? PositionOf(int buildIndex) =>
        RegionOf(buildIndex) is null ? null : (ScenePosition)((buildIndex - 1) % ScenesPerRegion + 1);

    public static bool IsMenu(int buildIndex) => PositionOf(buildIndex) == ScenePosition.Menu;

    public static bool IsHub(int buildIndex) => PositionOf(buildIndex) == ScenePosition.Hub;

    public static bool IsFuelRun(int buildIndex) => PositionOf(buildIndex) == ScenePosition.FuelRun;

    public static bool IsTrack(int buildIndex) => PositionOf(buildIndex) is >= ScenePosition.FirstTrack;

    /// <summary>The scene's name in the build list; unique, so a scene can be loaded by name.</summary>
    public static string SceneName(int buildIndex)
    {
        if (buildIndex == TitleSceneIndex)
            return TitleSceneName;
        var region = RegionOf(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not a scene of the build list.");
        var position = PositionOf(buildIndex)!.Value;
        var suffix = position switch
        {
            ScenePosition.Menu => "Menu",
            ScenePosition.TimeTrialSelection => "TimeTrials",
            ScenePosition.Hub => "Hub",
            ScenePosition.FuelRun => "FuelRun",
            _ => "Track" + ((int)position - (int)ScenePosition.FirstTrack + 1),
        };
        return region + suffix;
    }
}
