using Outrider.Engine.Core;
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

        Assert.Equal(9999f, store.GetFloat(SaveKeys.BestTimeKey(Region.Dunes, 3), SaveKeys.BestTimeDefault));
        Assert.Equal(9999f, store.GetFloat("DUTT3", SaveKeys.BestTimeDefault));
        Assert.Equal(0, store.GetInt("DUTT3medal", SaveKeys.MedalDefault));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void A_saved_position_marks_only_its_own_hub()
    {
        var store = new PrefsStore();

        store.SetFloat(SaveKeys.PoseKey(SaveKeys.PlayerX, 27), 12.5f);

        Assert.True(store.HasKey("PlayerX27"));
        Assert.False(store.HasKey("PlayerX3"));
        Assert.False(store.HasKey("PlayerX2"));
        Assert.False(store.HasKey("PlayerX7"));
        Assert.Equal(12.5f, store.GetFloat("PlayerX27", SaveKeys.PoseDefault));
    }

    [Fact]
    public void Writing_zero_to_a_cheat_keeps_the_key_and_reads_like_a_missing_one()
    {
        var store = new PrefsStore();

        store.SetInt(SaveKeys.NoGrav, 0);

        Assert.True(store.HasKey("NoGrav"));
        Assert.Equal(PrefKind.Int, store.KindOf("NoGrav"));
        Assert.Equal(store.GetInt(SaveKeys.LoGrav, SaveKeys.CheatDefault), store.GetInt(SaveKeys.NoGrav, SaveKeys.CheatDefault));
        Assert.False(store.HasKey(SaveKeys.LoGrav));
    }

    [Fact]
    public void SuperSLowMo_and_SuperSlowMo_are_different_keys()
    {
        var store = new PrefsStore();

        store.SetInt(SaveKeys.SuperSLowMo, 1);
        store.SetInt(SaveKeys.SuperSLowMoTog, 1);

        Assert.Equal("SuperSLowMo", SaveKeys.SuperSLowMo);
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
            var value = StoreValues.Distinct(entry, salt++);
            StoreValues.Write(first, entry.Key, value);
            written.Add(entry.Key, value);
        }

        foreach (var number in new[] { 0, 7, 123 })
        {
            var key = SaveKeys.PickupKey(number);
            var value = SaveValue.Of(number == 7 ? SaveKeys.PickupUncollected : SaveKeys.PickupCollected);
            StoreValues.Write(first, key, value);
            written.Add(key, value);
        }

        // the awkward floats: a volume that is not exact in binary, a best time just under the default
        first.SetFloat(SaveKeys.CurrMus, 0.6f);
        written[SaveKeys.CurrMus] = SaveValue.Of(0.6f);
        first.SetFloat(SaveKeys.BestTimeKey(Region.Moon, 5), 9998.99f);
        written[SaveKeys.BestTimeKey(Region.Moon, 5)] = SaveValue.Of(9998.99f);

        Assert.True(first.Save());

        var world = new World(new WorldOptions { PrefsDirectory = _dir.Path });
        Assert.Equal(0, world.Log.WarningCount + world.Log.ErrorCount);
        Assert.Equal(written.Count, world.Prefs.Count);
        foreach (var (key, value) in written)
        {
            var entry = SaveKeyRegistry.Find(key);
            Assert.NotNull(entry);
            Assert.Equal(entry.Kind, world.Prefs.KindOf(key));
            Assert.True(value == StoreValues.Read(world.Prefs, entry), $"{key}: wrote {value}, read {StoreValues.Read(world.Prefs, entry)}");
        }
    }
}
