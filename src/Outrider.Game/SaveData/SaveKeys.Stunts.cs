using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.SaveData;

public static partial class SaveKeys
{
    // ---- stunts: each hub's best jump, base + the hub's build index ("StuntAir3") ----

    public const string StuntAirBase = "StuntAir";
    public const string StuntDistanceBase = "StuntDistance";
    public const string StuntTurnBase = "StuntTurn";
    public const string StuntCheatsBase = "Stunt" + CheatMarkSuffix;

    private static readonly FloatKey[] StuntAirTable = HubTable(static (hub, region) =>
        new FloatKey(StuntAirBase + hub, 0f, $"{region} hub: the best jump's time in the air, seconds of game time; 0 until a jump."));

    private static readonly FloatKey[] StuntDistanceTable = HubTable(static (hub, region) =>
        new FloatKey(StuntDistanceBase + hub, 0f, $"{region} hub: the best jump's distance over the ground, metres."));

    private static readonly FloatKey[] StuntTurnTable = HubTable(static (hub, region) =>
        new FloatKey(StuntTurnBase + hub, 0f, $"{region} hub: the best jump's largest turn in the air (spin, flip or roll), degrees."));

    private static readonly IntKey[] StuntMarkTable = HubTable(static (hub, region) =>
        new IntKey(StuntCheatsBase + hub, 0, $"{region} hub: the cheats in force when the best jump was made, as flags; 0 for none."));

    /// <summary>The four hubs' best-jump keys, hub by hub: air time, distance, turn, then the cheat mark.</summary>
    public static IReadOnlyList<SaveKey> StuntRecords { get; } = Array.AsReadOnly(
        LevelCatalogue.Regions.SelectMany(static r => new SaveKey[]
            { StuntAirTable[(int)r], StuntDistanceTable[(int)r], StuntTurnTable[(int)r], StuntMarkTable[(int)r] }).ToArray());

    /// <summary>A hub's best jump: its air time ("StuntAir3"), distance, turn and the cheats it was made with.</summary>
    public static (FloatKey Air, FloatKey Distance, FloatKey Turn, IntKey Cheats) Stunt(Region region)
    {
        // Code() rejects a value outside the enum
        _ = LevelCatalogue.Code(region);
        var i = (int)region;
        return (StuntAirTable[i], StuntDistanceTable[i], StuntTurnTable[i], StuntMarkTable[i]);
    }

    private static T[] HubTable<T>(Func<string, Region, T> make)
    {
        var keys = new T[LevelCatalogue.RegionCount];
        foreach (var region in LevelCatalogue.Regions)
            keys[(int)region] = make(LevelCatalogue.HubIndex(region).ToString(CultureInfo.InvariantCulture), region);
        return keys;
    }
}
