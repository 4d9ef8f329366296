using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>One of the 32 tracks: a region and a track number 1 to 8, named like its records ("DSTT1", "MOTT8").</summary>
public readonly record struct TrackId
{
    private static readonly string[] Names = BuildNames();

    private TrackId(Region region, int track)
    {
        Region = region;
        Track = track;
    }

    public Region Region { get; }

    public int Track { get; }

    /// <summary>Region code, "TT" and the number: "DSTT1" (empty for the default value). Made once per track, so reading it allocates nothing.</summary>
    public string Name => IsValid ? Names[Slot] : "";

    /// <summary>False only for <c>default</c>, which names no track.</summary>
    public bool IsValid => Track != 0;

    /// <summary>0 to 31, in the order of the saved key tables.</summary>
    public int Slot => (int)Region * LevelCatalogue.TracksPerRegion + Track - 1;

    public static TrackId Of(Region region, int track)
    {
        if (!TryCreate(region, track, out var id))
            throw new ArgumentOutOfRangeException(nameof(track), $"{region} track {track} is not one of the 32 tracks.");
        return id;
    }

    public static bool TryCreate(Region region, int track, out TrackId id)
    {
        id = default;
        if (!Enum.IsDefined(region) || track is < 1 or > LevelCatalogue.TracksPerRegion)
            return false;
        id = new TrackId(region, track);
        return true;
    }

    /// <summary>The track a build index holds by the catalogue's layout (position 5 is track 1), or null for a scene that is no track.</summary>
    public static TrackId? AtBuildIndex(int buildIndex)
    {
        if (!LevelCatalogue.IsTrack(buildIndex))
            return null;
        var track = (int)LevelCatalogue.PositionOf(buildIndex)!.Value - (int)ScenePosition.FirstTrack + 1;
        return new TrackId(LevelCatalogue.RegionOf(buildIndex)!.Value, track);
    }

    public override string ToString() => IsValid ? Name : "no track";

    private static string[] BuildNames()
    {
        var names = new string[LevelCatalogue.RegionCount * LevelCatalogue.TracksPerRegion];
        foreach (var region in LevelCatalogue.Regions)
        {
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
                names[(int)region * LevelCatalogue.TracksPerRegion + track - 1] = LevelCatalogue.Code(region) + "TT" + track.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
