/*
 * Pins the exact names SaveKeys composes and the arguments it refuses. Values are stored under
 * these names, so a changed spelling would make an existing save read as if the key were missing.
 * No store is needed: each test composes keys and compares Name or a default, or expects an
 * exception. Bad numbers and regions give ArgumentOutOfRangeException and unknown strings give
 * ArgumentException; Assert.Throws accepts only the exact type, so the two can't be swapped.
 */
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.SaveData;

public sealed class SaveKeysTests
{
    /// <summary>
    /// The name is the region code, TT, the track number, then "medal" for medals, with the b last:
    /// Desert 1 gives DSTT1b and DSTT1medalb, while Moon 3 gives MOTT3 and MOTT3medal.
    /// </summary>
    [Theory]
    [InlineData(Region.Desert, 1, "DSTT1b", "DSTT1medalb")]
    [InlineData(Region.Desert, 3, "DSTT3b", "DSTT3medalb")]
    [InlineData(Region.Arctic, 3, "ACTT3b", "ACTT3medalb")]
    [InlineData(Region.Arctic, 8, "ACTT8b", "ACTT8medalb")]
    [InlineData(Region.Moon, 3, "MOTT3", "MOTT3medal")]
    [InlineData(Region.Dunes, 3, "DUTT3", "DUTT3medal")]
    [InlineData(Region.Dunes, 8, "DUTT8", "DUTT8medal")]
    public void Track_keys_carry_the_region_code_and_the_b_only_in_Desert_and_Arctic(Region region, int track, string bestTime, string medal)
    {
        Assert.Equal(bestTime, SaveKeys.BestTime(region, track).Name);
        Assert.Equal(medal, SaveKeys.Medal(region, track).Name);
    }

    /// <summary>
    /// One record per region, so there is no track number, and Desert and Arctic get no b here,
    /// unlike their track keys.
    /// </summary>
    [Theory]
    [InlineData(Region.Desert, "DSFR")]
    [InlineData(Region.Arctic, "ACFR")]
    [InlineData(Region.Moon, "MOFR")]
    [InlineData(Region.Dunes, "DUFR")]
    public void Fuel_run_record_key_per_region(Region region, string key) => Assert.Equal(key, SaveKeys.FuelRunRecord(region).Name);

    /// <summary>
    /// 0 and 9 sit just outside the range. The extremes catch a check that does arithmetic first:
    /// int.MinValue - 1 wraps round to a large positive number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Track_numbers_outside_one_to_eight_are_rejected(int track)
    {
        foreach (var region in LevelCatalogue.Regions)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.BestTime(region, track));
            Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.Medal(region, track));
        }
    }

    [Fact]
    public void Regions_outside_the_four_are_rejected()
    {
        // C# lets any integer be cast to an enum, so the methods must check the region themselves.
        // Track 1 is valid, which leaves the region as the only cause of the exception.
        var bogus = (Region)4;
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.BestTime(bogus, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.Medal(bogus, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.FuelRunRecord(bogus));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.BestTime((Region)(-1), 1));
    }

    /// <summary>
    /// Indices 0 and 48 are the two ends of the accepted range; -1 and 49 are refused further down.
    /// An index need not belong to a hub.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.PlayerX, 27, "PlayerX27")]
    [InlineData(SaveKeys.PlayerY, 3, "PlayerY3")]
    [InlineData(SaveKeys.PlayerZ, 15, "PlayerZ15")]
    [InlineData(SaveKeys.PlayerXr, 39, "PlayerXr39")]
    [InlineData(SaveKeys.PlayerYr, 27, "PlayerYr27")]
    [InlineData(SaveKeys.PlayerZr, 3, "PlayerZr3")]
    [InlineData(SaveKeys.PlayerX, 0, "PlayerX0")]
    [InlineData(SaveKeys.PlayerZr, 48, "PlayerZr48")]
    public void Pose_key_is_the_base_then_the_build_index_with_no_separator(string poseBase, int buildIndex, string key) =>
        Assert.Equal(key, SaveKeys.Pose(poseBase, buildIndex).Name);

    [Fact]
    public void Pose_keys_of_the_hubs_are_the_listed_ones()
    {
        // The comparison is ordered: the hubs form the outer loop and the bases the inner one, so
        // HubPoses must hold all bases of one hub before the next hub begins.
        var composed = LevelCatalogue.HubIndices.SelectMany(hub => SaveKeys.PoseBases.Select(b => SaveKeys.Pose(b, hub)));

        Assert.Equal(SaveKeys.HubPoses, composed);
        // Six bases for each of the four hubs.
        Assert.Equal(24, SaveKeys.HubPoses.Count);
    }

    /// <summary>
    /// The base must match exactly: wrong case, a bare prefix and an empty string are refused.
    /// Index 3 is valid, so only the base can be at fault.
    /// </summary>
    [Theory]
    [InlineData("PlayerW", 3)]
    [InlineData("playerx", 3)]
    [InlineData("Player", 3)]
    [InlineData("", 3)]
    public void Pose_key_rejects_an_unknown_base(string poseBase, int buildIndex) =>
        Assert.Throws<ArgumentException>(() => SaveKeys.Pose(poseBase, buildIndex));

    [Theory]
    [InlineData(-1)]
    [InlineData(49)]
    public void Pose_key_rejects_an_index_outside_the_build_list(int buildIndex) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.Pose(SaveKeys.PlayerX, buildIndex));

    [Theory]
    [InlineData(0, "Pickup.0")]
    [InlineData(12, "Pickup.12")]
    [InlineData(int.MaxValue, "Pickup.2147483647")]
    public void Pickup_key_is_the_prefix_then_the_number(int number, string key)
    {
        Assert.Equal(key, SaveKeys.Pickup(number).Name);
        // Pickup names must be found in the registry too, since a stored name is looked up there
        // to learn its kind.
        Assert.NotNull(SaveKeyRegistry.Find(key));
    }

    [Fact]
    public void Pickup_key_rejects_a_negative_number() => Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.Pickup(-1));

    /// <summary>
    /// The capital L in SuperSLowMo is part of the saved name; correcting it would orphan stored
    /// values.
    /// </summary>
    [Theory]
    [InlineData("NoGrav", "NoGravTog")]
    [InlineData("SuperSLowMo", "SuperSLowMoTog")]
    [InlineData("Jump", "JumpTog")]
    public void Cheat_toggle_key_appends_Tog(string cheat, string toggle) => Assert.Equal(toggle, SaveKeys.CheatToggle(cheat).Name);

    /// <summary>
    /// The first two differ from real cheats only in case, and the third is already a toggle name,
    /// so the suffix can't be added twice.
    /// </summary>
    [Theory]
    [InlineData("SuperSlowMo")]
    [InlineData("nograv")]
    [InlineData("NoGravTog")]
    public void Cheat_toggle_key_rejects_what_is_not_a_cheat(string cheat) =>
        Assert.Throws<ArgumentException>(() => SaveKeys.CheatToggle(cheat));

    [Fact]
    public void Alternative_defaults_keep_their_values()
    {
        // Each pair reads one stored name under two defaults; merging them would change what one
        // of the readers sees on a fresh save.
        Assert.Equal(1, SaveKeys.ActiveCar.Default);
        Assert.Equal(0, SaveKeys.ActiveCarForSpawners.Default);
        Assert.Equal(0.6f, SaveKeys.CurrMus.Default);
        Assert.Equal(0f, SaveKeys.CurrMusWhenUnmuting.Default);
        Assert.Equal(0.6f, SaveKeys.CurrSfx.Default);
        Assert.Equal(0f, SaveKeys.CurrSfxWhenUnmuting.Default);
        Assert.Equal(1, SaveKeys.QualityInt.Default);
        Assert.Equal(0, SaveKeys.QualityIntAfterLoad.Default);
        Assert.Equal(96, SaveKeys.MaxMedalCount);
        // Four regions of eight tracks make 32 medal keys, and the 96 above is three for each.
        Assert.Equal(32, SaveKeys.Medals.Count);
    }
}
