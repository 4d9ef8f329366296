using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>The name each of the 32 tracks goes by on the cards and panels, in saved-key order.</summary>
public static class TrackNames
{
    private static readonly string[] Names =
    [
        // Desert
        "Mesa Sprint", "Canyon Run", "Dust Devil", "Red Rock Loop", "Sun Bowl", "Dry Wash", "Butte Dash", "Mirage Mile",
        // Arctic
        "Frost Line", "Glacier Gap", "Snow Blind", "Ice Shelf", "Polar Drift", "Whiteout", "Floe Hop", "Aurora Run",
        // Moon
        "Crater Rim", "Dust Sea", "Low Orbit", "Dark Side", "Regolith Run", "Earthrise", "Rille Dash", "Lunar Loop",
        // Dunes
        "Sand Sea", "Dune Crest", "Sidewinder", "Oasis Dash", "Dune Bash", "Shifting Sands", "Wadi Run", "Sandstorm",
    ];

    public static string Of(TrackId track) =>
        track.IsValid ? Names[track.Slot] : throw new ArgumentException("The default track id names no track.", nameof(track));

    public static string Of(Region region, int track) => Of(TrackId.Of(region, track));

    /// <summary>All 32, by <see cref="TrackId.Slot"/>.</summary>
    public static IReadOnlyList<string> All => Names;
}
