/*
 * Checks the registry of saved keys against a second statement of the same rules, so that a slip
 * in either one shows. The first test builds every fixed name with loops and compares the two
 * lists. The second passes each entry's name to ExpectedDefault, where anchored patterns and a
 * switch give the value, and so the kind, that the entry must have. The two Find theories cover
 * lookup by name, including pickup keys, which are matched by form and are not in the fixed list.
 * A new fixed key therefore needs a place in the loops or list and in ExpectedDefault as well as
 * in the registry.
 */
using System.Text.RegularExpressions;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.SaveData;

public sealed partial class SaveKeyRegistryTests
{
    [Fact]
    public void Fixed_key_list_is_exactly_every_family_written_out()
    {
        var expected = new List<string>();
        foreach (var code in new[] { "DS", "AC", "MO", "DU" })
        {
            // DS and AC put a b at the end of the best time and medal names, MO and DU do not:
            // DSTT1b and DSTT1medalb, but MOTT1 and MOTT1medal. The splits and cheats names take
            // no b for any of the four.
            var b = code is "DS" or "AC" ? "b" : "";
            for (var track = 1; track <= 8; track++)
            {
                expected.Add($"{code}TT{track}{b}");
                expected.Add($"{code}TT{track}medal{b}");
                expected.Add($"{code}TT{track}splits");
                expected.Add($"{code}TT{track}cheats");
            }

            expected.Add(code + "FR");
            expected.Add(code + "FRcheats");
        }

        foreach (var hub in new[] { 3, 15, 27, 39 })
        {
            foreach (var pose in new[] { "PlayerX", "PlayerY", "PlayerZ", "PlayerXr", "PlayerYr", "PlayerZr" })
                expected.Add(pose + hub);
            foreach (var stunt in new[] { "StuntAir", "StuntDistance", "StuntTurn", "Stuntcheats" })
                expected.Add(stunt + hub);
        }

        // The capital L in SuperSLowMo is part of the saved name; Find must refuse the tidier
        // SuperSlowMo.
        foreach (var cheat in new[] { "NoGrav", "LoGrav", "SlowMo", "SuperSLowMo", "Grip", "Slip", "Power", "Jump" })
        {
            expected.Add(cheat);
            expected.Add(cheat + "Tog");
        }

        expected.AddRange(
        [
            "MedalCount", "CheatPoints", "SpentMedals", "ActiveCar", "TurnControls", "AirTilt", "AirPref",
            "CurrMus", "CurrSfx", "MusMast", "SfxMast", "QualityInt", "StartCount", "StartCounts", "DuneCount", "HasRated", "GhostsOn",
        ]);

        // The names come to 209: 34 for each of four codes, 10 for each of four hubs, 16 for the
        // cheats and 17 single ones. Ordinal comparison keeps names apart that differ only in
        // case.
        Assert.Equal(SaveKeyRegistry.AllKeys.Count, SaveKeyRegistry.AllKeys.Distinct(StringComparer.Ordinal).Count());
        // Both sides are sorted, so the registry may list its keys in any order.
        Assert.Equal(expected.Order(StringComparer.Ordinal), SaveKeyRegistry.AllKeys.Order(StringComparer.Ordinal));
        // Not sorted here: AllKeys must follow the order of All.
        Assert.Equal(SaveKeyRegistry.AllKeys, SaveKeyRegistry.All.Select(e => e.Name));
    }

    [Fact]
    public void Every_key_has_its_familys_kind_and_default_and_reads_it_from_an_empty_store()
    {
        var store = new PrefsStore();

        foreach (var entry in SaveKeyRegistry.All)
        {
            var expected = ExpectedDefault(entry.Name);
            // The kind is compared as well as the value, since an Int 0 and a Float 0 are
            // different defaults.
            Assert.True(expected.Kind == entry.Kind && expected == entry.DefaultValue, $"{entry}: expected {expected.Kind} {expected}");
            Assert.False(string.IsNullOrWhiteSpace(entry.Meaning), entry.Name);
            Assert.False(store.HasKey(entry.Name));
            // Nothing is saved in this store, so Read has to fall back on the entry's default.
            Assert.Equal(expected, entry.Read(store));
        }
    }

    [Theory]
    [InlineData("DUTT3", PrefKind.Float)]
    [InlineData("SuperSLowMoTog", PrefKind.Int)]
    [InlineData("PlayerZr39", PrefKind.Float)]
    [InlineData("Pickup.0", PrefKind.Text)]
    [InlineData("Pickup.12", PrefKind.Text)]
    [InlineData("DSTT3splits", PrefKind.Text)]
    [InlineData("GhostsOn", PrefKind.Int)]
    public void Find_knows_fixed_keys_and_pickup_keys(string key, PrefKind kind)
    {
        var entry = SaveKeyRegistry.Find(key);

        Assert.NotNull(entry);
        Assert.Equal(key, entry.Name);
        Assert.Equal(kind, entry.Kind);
    }

    /// <summary>
    /// Near misses of real names: wrong case, a b missing or out of place, a track or hub that does
    /// not exist, and pickup numbers that are absent, negative, padded with a zero or followed by a
    /// letter. An empty name gives null too, not an exception.
    /// </summary>
    [Theory]
    [InlineData("SuperSlowMo")]
    [InlineData("dutt3")]
    [InlineData("DUTT3b")]
    [InlineData("DSTT3")]
    [InlineData("DSTT9b")]
    [InlineData("DSTT3bsplits")]
    [InlineData("PlayerX4")]
    [InlineData("Pickup.")]
    [InlineData("Pickup.-1")]
    [InlineData("Pickup.012")]
    [InlineData("Pickup.1x")]
    [InlineData("pickup.1")]
    [InlineData("")]
    public void Find_rejects_keys_the_game_never_saves(string key) => Assert.Null(SaveKeyRegistry.Find(key));

    // The rules of each family, written out apart from the registry so a slip in either shows.
    private static SaveValue ExpectedDefault(string key)
    {
        // The patterns are anchored at both ends and no name fits two of them, so the order of
        // these tests does not matter.
        if (BestTimePattern().IsMatch(key))
            return SaveValue.Of(9999f);
        if (MedalPattern().IsMatch(key))
            return SaveValue.Of(0);
        if (SplitsPattern().IsMatch(key))
            return SaveValue.Of("");
        if (FuelPattern().IsMatch(key))
            return SaveValue.Of(0f);
        if (PosePattern().IsMatch(key))
            return SaveValue.Of(0f);
        if (CheatPattern().IsMatch(key))
            return SaveValue.Of(0);
        // A cheats mark is an Int even beside a Float score: DSFR holds 0f and DSFRcheats holds 0.
        if (CheatMarkPattern().IsMatch(key))
            return SaveValue.Of(0);
        if (StuntPattern().IsMatch(key))
            return SaveValue.Of(0f);
        if (StuntMarkPattern().IsMatch(key))
            return SaveValue.Of(0);
        // Names that belong to no numbered family. An unlisted one throws, so a key added only to
        // the registry fails the test by name.
        return key switch
        {
            "MedalCount" or "CheatPoints" or "SpentMedals" or "TurnControls" or "MusMast" or "SfxMast"
                or "StartCount" or "StartCounts" or "DuneCount" or "HasRated" => SaveValue.Of(0),
            "ActiveCar" or "AirTilt" or "AirPref" or "QualityInt" or "GhostsOn" => SaveValue.Of(1),
            "CurrMus" or "CurrSfx" => SaveValue.Of(0.6f),
            _ => throw new Xunit.Sdk.XunitException($"'{key}' belongs to no family the game saves"),
        };
    }

    /// <summary>
    /// DSTT3b and DUTT3 match; DSTT3 and DUTT3b do not.
    /// </summary>
    [GeneratedRegex("^((DS|AC)TT[1-8]b|(MO|DU)TT[1-8])$")]
    private static partial Regex BestTimePattern();

    [GeneratedRegex("^((DS|AC)TT[1-8]medalb|(MO|DU)TT[1-8]medal)$")]
    private static partial Regex MedalPattern();

    [GeneratedRegex("^(DS|AC|MO|DU)TT[1-8]splits$")]
    private static partial Regex SplitsPattern();

    [GeneratedRegex("^(DS|AC|MO|DU)FR$")]
    private static partial Regex FuelPattern();

    /// <summary>
    /// The hub numbers are spelled out, so PlayerX4 does not match while PlayerXr39 does.
    /// </summary>
    [GeneratedRegex("^Player[XYZ]r?(3|15|27|39)$")]
    private static partial Regex PosePattern();

    [GeneratedRegex("^(NoGrav|LoGrav|SlowMo|SuperSLowMo|Grip|Slip|Power|Jump)(Tog)?$")]
    private static partial Regex CheatPattern();

    [GeneratedRegex("^(DS|AC|MO|DU)(TT[1-8]|FR)cheats$")]
    private static partial Regex CheatMarkPattern();

    /// <summary>
    /// Stuntcheats is left to its own pattern because it holds an Int, not a Float.
    /// </summary>
    [GeneratedRegex("^Stunt(Air|Distance|Turn)(3|15|27|39)$")]
    private static partial Regex StuntPattern();

    [GeneratedRegex("^Stuntcheats(3|15|27|39)$")]
    private static partial Regex StuntMarkPattern();
}
