/*
 * Follows the save keys into a PrefsStore and looks at the entries they leave, by raw name as well
 * as through the typed keys. The smaller tests cover presence, zero values and names that differ
 * only in case. The last one writes every listed key and a few pickups, saves, and lets a World
 * load the same folder, comparing its store with a dictionary of expected values kept alongside
 * the writes.
 */
using Outrider.Engine;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.SaveData;

public sealed class SavedKeysInTheStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Fresh_install_reads_no_best_time_as_9999_and_no_medal()
    {
        var store = PrefsStore.Open(_dir.Path, new Log());

        Assert.Equal(9999f, SaveKeys.BestTime(Region.Dunes, 3).Get(store));
        // The raw name with the key's default must agree with the typed getter, which ties the key
        // to the name it is stored under.
        Assert.Equal(9999f, store.GetFloat("DUTT3", SaveKeys.BestTime(Region.Dunes, 3).Default));
        Assert.Equal(0, store.GetInt("DUTT3medal", SaveKeys.Medal(Region.Dunes, 3).Default));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void A_saved_position_marks_only_its_own_hub()
    {
        var store = new PrefsStore();

        SaveKeys.Pose(SaveKeys.PlayerX, 27).Set(store, 12.5f);

        Assert.True(store.HasKey("PlayerX27"));
        // 3 is another hub's index, while 2 and 7 are the digits of 27, so a lookup by part of the
        // name would show up here.
        Assert.False(store.HasKey("PlayerX3"));
        Assert.False(store.HasKey("PlayerX2"));
        Assert.False(store.HasKey("PlayerX7"));
        Assert.Equal(12.5f, store.GetFloat("PlayerX27", SaveKeys.Pose(SaveKeys.PlayerX, 27).Default));
    }

    [Fact]
    public void Writing_zero_to_a_cheat_keeps_the_key_and_reads_like_a_missing_one()
    {
        var store = new PrefsStore();

        SaveKeys.NoGrav.Set(store, 0);

        Assert.True(store.HasKey("NoGrav"));
        Assert.Equal(PrefKind.Int, store.KindOf("NoGrav"));
        // LoGrav was never written, so the values are equal and only HasKey tells a stored zero
        // from a missing key.
        Assert.Equal(SaveKeys.LoGrav.Get(store), SaveKeys.NoGrav.Get(store));
        Assert.False(store.HasKey(SaveKeys.LoGrav.Name));
    }

    [Fact]
    public void SuperSLowMo_and_SuperSlowMo_are_different_keys()
    {
        var store = new PrefsStore();

        // The names differ only in the case of one letter, so the store must compare keys
        // case-sensitively.
        SaveKeys.SuperSLowMo.Set(store, 1);
        SaveKeys.SuperSLowMoTog.Set(store, 1);

        Assert.Equal("SuperSLowMo", SaveKeys.SuperSLowMo.Name);
        Assert.Equal(1, store.GetInt("SuperSLowMo", 0));
        Assert.False(store.HasKey("SuperSlowMo"));
        Assert.False(store.HasKey("SuperSlowMoTog"));
        Assert.Equal(0, store.GetInt("SuperSlowMo", 0));
    }

    [Fact]
    public void Every_key_survives_a_save_and_a_new_world_on_the_same_folder()
    {
        var written = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        var first = PrefsStore.Open(_dir.Path, new Log());
        var salt = 0;
        foreach (var entry in SaveKeyRegistry.All)
        {
            // At least 1 is added to an int default and 0.37 to a float one (default 0 with salt 5
            // gives 6 or 5.37), so a lost number that reads as its default is noticed.
            var value = StoreValues.Distinct(entry, salt++);
            entry.Write(first, value);
            // Add throws on a repeated name, so two listed keys sharing one would stop the test
            // here.
            written.Add(entry.Name, value);
        }

        // Pickup keys are composed by number and not part of All, so a few are added by hand;
        // number 7 covers the uncollected text.
        foreach (var number in new[] { 0, 7, 123 })
        {
            var key = SaveKeys.Pickup(number);
            var value = SaveValue.Of(number == 7 ? SaveKeys.PickupUncollected : SaveKeys.PickupCollected);
            key.Write(first, value);
            written.Add(key.Name, value);
        }

        // the awkward floats: a volume that is not exact in binary, a best time just under the default
        SaveKeys.CurrMus.Set(first, 0.6f);
        // The loop has already recorded this key, so the expected value is replaced through the
        // indexer; Add would throw.
        written[SaveKeys.CurrMus.Name] = SaveValue.Of(0.6f);
        SaveKeys.BestTime(Region.Moon, 5).Set(first, 9998.99f);
        written[SaveKeys.BestTime(Region.Moon, 5).Name] = SaveValue.Of(9998.99f);

        Assert.True(first.Save());

        var world = new World(new WorldOptions { PrefsDirectory = _dir.Path });
        // Loading must raise no complaint; neither count can be negative, so a zero sum means both
        // are zero.
        Assert.Equal(0, world.Log.WarningCount + world.Log.ErrorCount);
        // Equal counts rule out extra entries, which the loop below would not notice.
        Assert.Equal(written.Count, world.Prefs.Count);
        foreach (var (key, value) in written)
        {
            var entry = SaveKeyRegistry.Find(key);
            Assert.NotNull(entry);
            Assert.Equal(entry.Kind, world.Prefs.KindOf(key));
            Assert.True(value == entry.Read(world.Prefs), $"{key}: wrote {value}, read {entry.Read(world.Prefs)}");
        }
    }
}
