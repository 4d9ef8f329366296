using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>The name each course goes by on the cards and panels: its file's.</summary>
public static class TrackNames
{
    private static readonly string[] Shipped = [.. CourseTable.Shipped.All.Select(c => c.Name)];

    public static string Of(TrackId track) =>
        track.Course?.Name ?? throw new ArgumentException("The default track id names no track.", nameof(track));

    public static string Of(Region region, int track) => Of(TrackId.Of(region, track));

    /// <summary>The shipped 32, by <see cref="TrackId.Slot"/>.</summary>
    public static IReadOnlyList<string> All => Shipped;
}
