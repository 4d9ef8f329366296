using Outrider.Engine.Maths;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Menus;

/// <summary>What the menus show and call for one region: its words, its card's colours and the panel operations of its menus.</summary>
internal sealed record RegionEntry(
    Region Region,
    string Title,
    string Blurb,
    Color Sky,
    Color Horizon,
    Color Ground,
    string ShowHub,
    string HideHub,
    string HideTimeTrials,
    string ShowTimeTrials)
{
    public static IReadOnlyList<RegionEntry> All { get; } =
    [
        new(Region.Desert, "Desert", "Mesas, washes and red rock",
            Color.FromHex("#3C6DB0"), Color.FromHex("#E9BE86"), Color.FromHex("#C27A3A"),
            nameof(ShowPanelsExt.ShowDesertHubMenu), nameof(ShowPanelsExt.HideDesertHubMenu), nameof(ShowPanelsExt.HideDesertTTSelectMenu),
            nameof(ShowPanelsExt.ShowDesertTTSelectMenu)),
        new(Region.Arctic, "Arctic", "Snow fields and frozen lakes",
            Color.FromHex("#8EA6BE"), Color.FromHex("#DCE6EE"), Color.FromHex("#EEF3F8"),
            nameof(ShowPanelsExt.ShowArcticHubMenu), nameof(ShowPanelsExt.HideArcticHubMenu), nameof(ShowPanelsExt.HideArcticTTSelectMenu),
            nameof(ShowPanelsExt.ShowArcticTTSelectMenu)),
        new(Region.Moon, "Moon", "Craters under a black sky",
            Color.FromHex("#020308"), Color.FromHex("#1C1F29"), Color.FromHex("#8E8E8E"),
            nameof(ShowPanelsExt.ShowMoonHubMenu), nameof(ShowPanelsExt.HideMoonHubMenu), nameof(ShowPanelsExt.HideMoonTTSelectMenu),
            nameof(ShowPanelsExt.ShowMoonTTSelectMenu)),
        new(Region.Dunes, "Dunes", "Long golden waves at dusk",
            Color.FromHex("#5E4A7E"), Color.FromHex("#F29A52"), Color.FromHex("#E0A24A"),
            nameof(ShowPanelsExt.ShowDuneHubMenu), nameof(ShowPanelsExt.HideDuneHubMenu), nameof(ShowPanelsExt.HideDuneTTSelectMenu),
            nameof(ShowPanelsExt.ShowDuneTTSelectMenu)),
    ];

    /// <summary>Height of the skyline at <paramref name="u"/> (0..1 across), as a fraction of the picture from the bottom.</summary>
    public float Skyline(float u) => Region switch
    {
        // flat-topped mesas with steep sides
        Region.Desert => 0.3f + 0.22f * Math.Clamp(MathF.Sin(u * 9.5f + 0.6f) * 3f - 1.6f, 0f, 1f),
        Region.Arctic => 0.34f + 0.05f * MathF.Sin(u * 5f) + 0.02f * MathF.Sin(u * 17f),
        // rolling ground with crater rims
        Region.Moon => 0.3f + 0.03f * MathF.Sin(u * 7f) + 0.05f * MathF.Max(0f, MathF.Sin(u * 13f + 1f) - 0.7f) * 3f,
        _ => 0.32f + 0.09f * MathF.Sin(u * 8f + 1.2f) + 0.03f * MathF.Sin(u * 21f),
    };
}
