using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.SaveData;

/// <summary>
/// Every fixed key the game saves, as data: its kind, the default a read falls back to, and what it
/// means. The per-pickup keys have no fixed list; <see cref="Find"/> knows their shape. For tests,
/// save inspectors and resets; game code uses <see cref="SaveKeys"/> and the store directly.
/// </summary>
public static class SaveKeyRegistry
{
    private const string PickupMeaning = "State of one collectable: \"collected\" or \"uncollected\"; empty until first seen.";

    private static readonly SaveKeyEntry[] Entries = BuildEntries();
    private static readonly Dictionary<string, SaveKeyEntry> ByKey = Entries.ToDictionary(e => e.Key, StringComparer.Ordinal);

    /// <summary>The fixed keys: 32 best times, 32 medals, the medal count, 4 fuel-run records, the 24 hub poses, cheats, settings and counters.</summary>
    public static IReadOnlyList<SaveKeyEntry> All { get; } = Array.AsReadOnly(Entries);

    public static IReadOnlyList<string> AllKeys { get; } = Array.AsReadOnly(Array.ConvertAll(Entries, e => e.Key));

    /// <summary>The entry of a fixed key, or of a "Pickup." + number key; null for a key the game does not save.</summary>
    public static SaveKeyEntry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ByKey.TryGetValue(key, out var entry))
            return entry;
        if (key.StartsWith(SaveKeys.PickupPrefix, StringComparison.Ordinal)
            && IsPickupNumber(key.AsSpan(SaveKeys.PickupPrefix.Length)))
            return new SaveKeyEntry(key, SaveValue.Of(SaveKeys.PickupDefault), PickupMeaning);
        return null;
    }

    // only what PickupKey writes: plain decimal digits, no sign, no leading zeros
    private static bool IsPickupNumber(ReadOnlySpan<char> digits) =>
        !digits.IsEmpty && (digits.Length == 1 || digits[0] != '0')
        && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    private static SaveKeyEntry[] BuildEntries()
    {
        var list = new List<SaveKeyEntry>();

        foreach (var region in LevelCatalogue.Regions)
        {
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
            {
                list.Add(Float(SaveKeys.BestTimeKey(region, track), SaveKeys.BestTimeDefault,
                    Describe(region, track, "best time in seconds; 9999 until finished")));
                list.Add(Int(SaveKeys.MedalKey(region, track), SaveKeys.MedalDefault,
                    Describe(region, track, "medal: 0 none, 1 bronze, 2 silver, 3 gold")));
            }
        }

        list.Add(Int(SaveKeys.MedalCount, SaveKeys.MedalCountDefault, "Sum of the 32 track medals, 0 to 96."));

        foreach (var region in LevelCatalogue.Regions)
            list.Add(Float(SaveKeys.FuelRunRecordKey(region), SaveKeys.FuelRunRecordDefault, $"{region} fuel run: the record run."));

        string[] poseMeanings = ["position x", "position y", "position z", "Euler angle x in degrees", "Euler angle y in degrees", "Euler angle z in degrees"];
        foreach (var region in LevelCatalogue.Regions)
        {
            var hub = LevelCatalogue.HubIndex(region);
            for (var slot = 0; slot < SaveKeys.PoseBases.Count; slot++)
            {
                var meaning = $"{region} hub (scene {hub.ToString(CultureInfo.InvariantCulture)}): saved free-roam {poseMeanings[slot]}.";
                list.Add(Float(SaveKeys.PoseKey(SaveKeys.PoseBases[slot], hub), SaveKeys.PoseDefault, meaning));
            }
        }

        list.Add(Int(SaveKeys.CheatPoints, SaveKeys.CounterDefault, "Cheat points available to spend."));
        list.Add(Int(SaveKeys.SpentMedals, SaveKeys.CounterDefault, "Medals already spent on cheats."));
        foreach (var cheat in SaveKeys.CheatKeys)
        {
            list.Add(Int(cheat, SaveKeys.CheatDefault, $"Cheat {cheat}: 1 once owned."));
            list.Add(Int(SaveKeys.CheatToggleKey(cheat), SaveKeys.CheatDefault, $"Cheat {cheat}: 1 while switched on."));
        }

        list.Add(Int(SaveKeys.ActiveCar, SaveKeys.ActiveCarDefault,
            "Chosen vehicle, 1 to 7; spawners and cameras read 0 when it is missing."));
        list.Add(Int(SaveKeys.TurnControls, SaveKeys.TurnControlsDefault, "Steering: 0 touch buttons, 1 tilt."));
        list.Add(Int(SaveKeys.AirTilt, SaveKeys.AirTiltDefault, "Mid-air tilt control: 1 on."));
        list.Add(Int(SaveKeys.AirPref, SaveKeys.AirPrefDefault, "Mid-air control: 0 device tilt, 1 sticks."));

        list.Add(Float(SaveKeys.CurrMus, SaveKeys.VolumeDefault, "Music volume 0 to 1; the mute and resume operations read 0 when it is missing."));
        list.Add(Float(SaveKeys.CurrSfx, SaveKeys.VolumeDefault, "Sound-effects volume 0 to 1; the mute and resume operations read 0 when it is missing."));
        list.Add(Int(SaveKeys.MusMast, SaveKeys.MasterDefault, "Music master setting."));
        list.Add(Int(SaveKeys.SfxMast, SaveKeys.MasterDefault, "Sound-effects master setting."));
        list.Add(Int(SaveKeys.QualityInt, SaveKeys.QualityDefault,
            "Quality level; a level load and the resolution test read 0 when it is missing."));

        list.Add(Int(SaveKeys.StartCount, SaveKeys.CounterDefault, "Counts start-ups."));
        list.Add(Int(SaveKeys.StartCounts, SaveKeys.CounterDefault, "Second start-up counter, kept apart from StartCount."));
        list.Add(Int(SaveKeys.DuneCount, SaveKeys.CounterDefault, "Dunes counter."));
        list.Add(Int(SaveKeys.HasRated, SaveKeys.CounterDefault, "1 once the player has rated the game."));

        return [.. list];
    }

    private static string Describe(Region region, int track, string what) =>
        $"{region} track {track.ToString(CultureInfo.InvariantCulture)}: {what}.";

    private static SaveKeyEntry Int(string key, int defaultValue, string meaning) => new(key, SaveValue.Of(defaultValue), meaning);

    private static SaveKeyEntry Float(string key, float defaultValue, string meaning) => new(key, SaveValue.Of(defaultValue), meaning);
}
