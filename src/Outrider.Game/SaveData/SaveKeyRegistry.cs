using System.Globalization;

namespace Outrider.Game.SaveData;

/// <summary>
/// The list of <see cref="SaveKeys"/>: every fixed key once, and the second reads that fall back to
/// values of their own. The per-pickup keys have no fixed list; <see cref="Find"/> knows their shape.
/// For save inspectors, resets and tests.
/// </summary>
public static class SaveKeyRegistry
{
    private static readonly SaveKey[] Entries = BuildEntries();
    private static readonly Dictionary<string, SaveKey> ByName = Entries.ToDictionary(e => e.Name, StringComparer.Ordinal);

    /// <summary>The fixed keys: 32 best times, 32 medals, 32 split times, the medal count, 4 fuel-run records, the 24 hub poses, cheats, the hubs' best jumps, settings and counters.</summary>
    public static IReadOnlyList<SaveKey> All { get; } = Array.AsReadOnly(Entries);

    public static IReadOnlyList<string> AllKeys { get; } = Array.AsReadOnly(Array.ConvertAll(Entries, e => e.Name));

    /// <summary>Reads of listed keys by callers for whom a missing value means something else; each one's <see cref="SaveKey.Listed"/> is in <see cref="All"/>.</summary>
    public static IReadOnlyList<SaveKey> SecondReads { get; } =
    [
        SaveKeys.ActiveCarForSpawners, SaveKeys.CurrMusWhenUnmuting, SaveKeys.CurrSfxWhenUnmuting, SaveKeys.QualityIntAfterLoad,
    ];

    /// <summary>The key of that name among the fixed keys, a "Pickup." + number key or a player's course's ("Course.my-hill.best"); null for a key the game does not save.</summary>
    public static SaveKey? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ByName.TryGetValue(key, out var entry))
            return entry;
        if (key.StartsWith(SaveKeys.PickupPrefix, StringComparison.Ordinal)
            && IsPickupNumber(key.AsSpan(SaveKeys.PickupPrefix.Length), out var number))
            return SaveKeys.Pickup(number);
        return SaveKeys.FindVehicleMedal(key, static stem => ByName.TryGetValue(stem, out var medal) ? medal : null)
            ?? SaveKeys.PlayerCourseKey(key);
    }

    // only what Pickup writes: plain decimal digits, no sign, no leading zeros
    private static bool IsPickupNumber(ReadOnlySpan<char> digits, out int number)
    {
        number = 0;
        return !digits.IsEmpty && (digits.Length == 1 || digits[0] != '0')
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static SaveKey[] BuildEntries()
    {
        var list = new List<SaveKey>();
        for (var i = 0; i < SaveKeys.BestTimes.Count; i++)
        {
            list.Add(SaveKeys.BestTimes[i]);
            list.Add(SaveKeys.Medals[i]);
        }

        list.AddRange(SaveKeys.Splits);

        list.Add(SaveKeys.MedalCount);
        list.AddRange(SaveKeys.FuelRunRecords);
        list.AddRange(SaveKeys.HubPoses);

        list.Add(SaveKeys.CheatPoints);
        list.Add(SaveKeys.SpentMedals);
        for (var i = 0; i < SaveKeys.Cheats.Count; i++)
        {
            list.Add(SaveKeys.Cheats[i]);
            list.Add(SaveKeys.CheatToggles[i]);
        }

        list.AddRange(SaveKeys.TrackCheatMarks);
        list.AddRange(SaveKeys.FuelRunCheatMarks);
        list.AddRange(SaveKeys.StuntRecords);

        list.AddRange(
        [
            SaveKeys.ActiveCar, SaveKeys.TurnControls, SaveKeys.AirTilt, SaveKeys.AirPref,
            SaveKeys.CurrMus, SaveKeys.CurrSfx, SaveKeys.MusMast, SaveKeys.SfxMast, SaveKeys.QualityInt,
            SaveKeys.StartCount, SaveKeys.StartCounts, SaveKeys.DuneCount, SaveKeys.HasRated, SaveKeys.GhostsOn,
        ]);
        return [.. list];
    }
}
