/*
 * Checks the save-key table against a PrefsStore: typed getters fall back to the key's own
 * default, writes keep the key's kind, and keys composed from parts are the very objects the
 * registry lists. Tests that need no disk use a store made without a folder; the reopening test
 * opens one on _dir twice, with a Save between. Typed and Of turn typed reads and boxed theory
 * arguments into SaveValue, so a single loop or theory can compare keys of different kinds.
 */
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.SaveData;

public sealed class SaveKeyTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_key_read_through_its_typed_getter_on_an_empty_store_gives_its_table_default_and_writes_nothing()
    {
        var store = new PrefsStore();
        // SecondReads has to be added because All leaves those keys out; the pickup and pose keys
        // stand for names composed from a number.
        var keys = SaveKeyRegistry.All.Concat(SaveKeyRegistry.SecondReads).Append(SaveKeys.Pickup(12)).Append(SaveKeys.Pose(SaveKeys.PlayerY, 7));

        foreach (var key in keys)
            Assert.True(Typed(key, store) == key.DefaultValue, $"{key}: read {Typed(key, store)}");

        // A getter that stored its fallback would pass the loop above and be caught here, since a
        // read must neither add a key nor leave something to save.
        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
    }

    public static TheoryData<SaveKey, SaveKey, object, object> SecondReadCases => new()
    {
        // second read, the listed key, its fallback, the listed default
        { SaveKeys.ActiveCarForSpawners, SaveKeys.ActiveCar, 0, 1 },
        { SaveKeys.QualityIntAfterLoad, SaveKeys.QualityInt, 0, 1 },
        { SaveKeys.CurrMusWhenUnmuting, SaveKeys.CurrMus, 0f, 0.6f },
        { SaveKeys.CurrSfxWhenUnmuting, SaveKeys.CurrSfx, 0f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(SecondReadCases))]
    public void A_second_read_is_the_listed_key_under_another_fallback(SaveKey second, SaveKey listed, object fallback, object listedDefault)
    {
        var store = new PrefsStore();

        // Listed leads from a second read to the table's key, and from a listed key to itself, so
        // callers can follow it without first asking which of the two they hold.
        Assert.Same(listed, second.Listed);
        Assert.Same(listed, listed.Listed);
        Assert.Equal(listed.Name, second.Name);
        Assert.Equal(listed.Kind, second.Kind);
        Assert.Contains(second, SaveKeyRegistry.SecondReads);
        Assert.DoesNotContain(second, SaveKeyRegistry.All);
        // Both keys share one name, so a lookup by name has to settle on the listed one.
        Assert.Same(listed, SaveKeyRegistry.Find(second.Name));
        Assert.Equal(Of(fallback), Typed(second, store));
        Assert.Equal(Of(listedDefault), Typed(listed, store));

        // once saved, both read what was saved
        var saved = listed.Kind == PrefKind.Int ? SaveValue.Of(4) : SaveValue.Of(2.5f);
        // 4 and 2.5 differ from both fallbacks in each row, so neither key can pass by returning
        // its default.
        listed.Write(store, saved);
        Assert.Equal(saved, Typed(second, store));
        Assert.Equal(saved, Typed(listed, store));
    }

    [Fact]
    public void Each_kind_survives_a_save_and_a_reopened_store_through_its_typed_setter_and_getter()
    {
        var first = PrefsStore.Open(_dir.Path, new Log());
        var medal = SaveKeys.Medal(Region.Arctic, 8);
        var bestTime = SaveKeys.BestTime(Region.Desert, 1);
        var pose = SaveKeys.Pose(SaveKeys.PlayerZr, LevelCatalogue.HubIndex(Region.Moon));
        var pickup = SaveKeys.Pickup(40);

        SaveKeys.ActiveCar.Set(first, 5);
        medal.Set(first, (int)Medal.Gold);
        // A negative count has to survive as well; nothing clamps it at zero.
        SaveKeys.CheatPoints.Set(first, -3);
        SaveKeys.CurrMus.Set(first, 0.6f);
        bestTime.Set(first, 9998.99f);
        pose.Set(first, -179.75f);
        pickup.Set(first, SaveKeys.PickupCollected);
        // The key is absent at first, so two increments from its default of 0 must give 2.
        SaveKeys.DuneCount.Increment(first);
        SaveKeys.DuneCount.Increment(first);
        // The second store knows only what is on disk, so the save must succeed before the folder
        // is opened again.
        Assert.True(first.Save());

        var reopened = PrefsStore.Open(_dir.Path, new Log());
        Assert.Equal(5, SaveKeys.ActiveCar.Get(reopened));
        // Reads 5 and not its own fallback of 0, because it shares the stored name with ActiveCar.
        Assert.Equal(5, SaveKeys.ActiveCarForSpawners.Get(reopened));
        Assert.Equal((int)Medal.Gold, medal.Get(reopened));
        Assert.Equal(-3, SaveKeys.CheatPoints.Get(reopened));
        Assert.Equal(0.6f, SaveKeys.CurrMus.Get(reopened));
        Assert.Equal(9998.99f, bestTime.Get(reopened));
        Assert.Equal(-179.75f, pose.Get(reopened));
        Assert.Equal(SaveKeys.PickupCollected, SaveKeys.Pickup(40).Get(reopened));
        Assert.Equal(2, SaveKeys.DuneCount.Get(reopened));
        // The kind must come back along with the value, since a typed getter ignores a value of
        // another kind. The pose name is the base followed by the Moon hub's index, 27.
        Assert.Equal(PrefKind.Text, reopened.KindOf("Pickup.40"));
        Assert.Equal(PrefKind.Float, reopened.KindOf("PlayerZr27"));
    }

    [Fact]
    public void A_count_goes_up_from_the_keys_own_default()
    {
        var store = new PrefsStore();

        // ActiveCar defaults to 1, so its first increment stores 2; StartCount defaults to 0 and
        // stores 1. Counting from a fixed zero would get ActiveCar wrong.
        SaveKeys.ActiveCar.Increment(store);
        SaveKeys.StartCount.Increment(store);

        Assert.Equal(2, store.GetInt("ActiveCar"));
        Assert.Equal(1, store.GetInt("StartCount"));
    }

    [Fact]
    public void A_value_saved_as_another_kind_reads_as_the_table_default()
    {
        var store = new PrefsStore();
        // what a hand-edited or damaged save may hold
        store.SetString("ActiveCar", "three");
        // An int under a float key is not converted: CurrMus must read 0.6, not 2.
        store.SetInt("CurrMus", 2);
        store.SetFloat("Pickup.3", 1f);
        store.SetFloat("QualityInt", 2f);

        Assert.Equal(1, SaveKeys.ActiveCar.Get(store));
        // With the stored text unusable, each key falls back on its own default, so the same entry
        // reads as 1 through ActiveCar and as 0 here.
        Assert.Equal(0, SaveKeys.ActiveCarForSpawners.Get(store));
        Assert.Equal(0.6f, SaveKeys.CurrMus.Get(store));
        Assert.Equal("", SaveKeys.Pickup(3).Get(store));
        Assert.Equal(0, SaveKeys.QualityIntAfterLoad.Get(store));
    }

    [Fact]
    public void Writing_a_value_of_the_wrong_kind_is_refused_and_changes_nothing()
    {
        var store = new PrefsStore();

        Assert.Throws<ArgumentException>(() => SaveKeys.ActiveCar.Write(store, SaveValue.Of(2f)));
        // An int would convert to float without loss here, yet it is still refused: kinds must
        // match exactly.
        Assert.Throws<ArgumentException>(() => SaveKeys.CurrSfx.Write(store, SaveValue.Of(1)));
        Assert.Throws<ArgumentException>(() => SaveKeys.Pickup(1).Write(store, SaveValue.Of(1)));

        // The refusal has to come before the store is touched, or a half-made entry would remain.
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Keys_built_from_parts_are_the_listed_objects_so_reading_them_each_frame_makes_nothing_new()
    {
        foreach (var region in LevelCatalogue.Regions)
        {
            // Tracks are numbered from 1, hence the inclusive upper bound.
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
            {
                // Same compares references, so a freshly built key with an equal name would fail.
                Assert.Same(SaveKeyRegistry.Find(SaveKeys.BestTime(region, track).Name), SaveKeys.BestTime(region, track));
                Assert.Same(SaveKeyRegistry.Find(SaveKeys.Medal(region, track).Name), SaveKeys.Medal(region, track));
                Assert.Same(SaveKeyRegistry.Find(SaveKeys.SplitTimes(region, track).Name), SaveKeys.SplitTimes(region, track));
            }

            Assert.Same(SaveKeyRegistry.Find(SaveKeys.FuelRunRecord(region).Name), SaveKeys.FuelRunRecord(region));
            foreach (var poseBase in SaveKeys.PoseBases)
            {
                var hub = LevelCatalogue.HubIndex(region);
                Assert.Same(SaveKeyRegistry.Find(SaveKeys.Pose(poseBase, hub).Name), SaveKeys.Pose(poseBase, hub));
            }
        }

        foreach (var cheat in SaveKeys.Cheats)
            Assert.Same(SaveKeyRegistry.Find(cheat.Name + SaveKeys.ToggleSuffix), SaveKeys.CheatToggle(cheat.Name));
    }

    // through the kind's own getter, not the untyped read, so a getter that ignores the table's default shows
    private static SaveValue Typed(SaveKey key, PrefsStore store) => key switch
    {
        IntKey k => SaveValue.Of(k.Get(store)),
        FloatKey k => SaveValue.Of(k.Get(store)),
        TextKey k => SaveValue.Of(k.Get(store)),
        _ => throw new Xunit.Sdk.XunitException($"{key} is of no known kind"),
    };

    /// <summary>
    /// Unboxes by runtime type; a boxed value that is neither int, float nor string fails the final
    /// cast with InvalidCastException.
    /// </summary>
    private static SaveValue Of(object value) => value switch
    {
        int i => SaveValue.Of(i),
        float f => SaveValue.Of(f),
        _ => SaveValue.Of((string)value),
    };
}
