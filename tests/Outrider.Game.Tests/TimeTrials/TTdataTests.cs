/*
 * Checks TTdata, which copies the saved best times and medals into its own properties and saves
 * the sum of the medals as a count. Keys set before rig.Create are picked up when the component
 * wakes. After that, RefreshAndCheckScores rereads the medals and the count, while best times are
 * reread on a level load through LoadNow. The tests therefore compare two places, the store and
 * the component, which may differ between those calls.
 */
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Menus;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class TTdataTests
{
    [Fact]
    public void A_fresh_store_reads_no_times_and_no_medals_and_the_first_wake_saves_a_count_of_zero()
    {
        var rig = new MenuRig();
        var records = rig.Add<TTdata>();

        rig.Create();

        for (var slot = 0; slot < 32; slot++)
        {
            // The 32 slots are four regions of eight tracks: slot 13 gives region 1 and track 6.
            var id = TrackId.Of((Region)(slot / 8), slot % 8 + 1);
            Assert.Equal(9999f, records.BestTime(id));
            Assert.Equal(0, records.Medal(id));
        }

        Assert.True(SaveKeys.MedalCount.IsSaved(rig.Prefs));
        Assert.Equal(0, SaveKeys.MedalCount.Get(rig.Prefs));
        // A store that is not dirty shows the zero was saved through and not just set in memory.
        Assert.False(rig.Prefs.IsDirty);
    }

    [Fact]
    public void Each_record_field_holds_the_saved_value_of_the_key_it_is_named_after()
    {
        var rig = new MenuRig();
        var salt = 0;
        // The salt gives each best time its own number, so two properties reading each other's
        // keys would be caught. Medals can only cycle through 0 to 3.
        foreach (var key in SaveKeys.BestTimes)
            key.Set(rig.Prefs, 10f + salt++);
        foreach (var key in SaveKeys.Medals)
            key.Set(rig.Prefs, salt++ % 4);
        var records = rig.Add<TTdata>();

        rig.Create();

        // Properties are matched to keys by name, so a number with no save key of that name is
        // left out.
        var properties = typeof(TTdata).GetProperties().Where(p => p.PropertyType == typeof(float) || p.PropertyType == typeof(int))
            .Where(p => SaveKeyRegistry.Find(p.Name) is not null).ToArray();
        // 32 tracks with a time and a medal each. Without this count, a filter that matched
        // nothing would let the loop pass.
        Assert.Equal(64, properties.Length);
        foreach (var property in properties)
            Assert.Equal(SaveKeyRegistry.Find(property.Name)!.Read(rig.Prefs), property.PropertyType == typeof(float)
                ? SaveValue.Of((float)property.GetValue(records)!)
                : SaveValue.Of((int)property.GetValue(records)!));
    }

    [Fact]
    public void The_medal_count_is_the_sum_of_every_tracks_medal()
    {
        var rig = new MenuRig();
        SaveKeys.Medal(Region.Desert, 1).Set(rig.Prefs, 3);
        SaveKeys.Medal(Region.Moon, 8).Set(rig.Prefs, 2);
        SaveKeys.Medal(Region.Dunes, 5).Set(rig.Prefs, 1);
        var records = rig.Add<TTdata>();

        rig.Create();

        Assert.Equal(6, records.TotalScores);
        Assert.Equal(6, SaveKeys.MedalCount.Get(rig.Prefs));
    }

    [Fact]
    public void A_refresh_rereads_the_medals_but_the_best_times_wait_for_the_next_load()
    {
        var rig = new MenuRig();
        var records = rig.Add<TTdata>();
        rig.Create();
        SaveKeys.Medal(Region.Arctic, 4).Set(rig.Prefs, 1);
        SaveKeys.BestTime(Region.Arctic, 4).Set(rig.Prefs, 50f);

        records.RefreshAndCheckScores();
        // The store already holds 50 for this track, but the property keeps the 9999 read at wake
        // until a level is loaded.
        Assert.Equal(1, records.ACTT4medalb);
        Assert.Equal(9999f, records.ACTT4b);
        Assert.Equal(1, SaveKeys.MedalCount.Get(rig.Prefs));

        SaveKeys.Medal(Region.Arctic, 4).Set(rig.Prefs, 3);
        records.RefreshAndCheckScores();
        // The count is summed afresh: a medal going from 1 to 3 gives 3, where adding to the old
        // count would give 4.
        Assert.Equal(3, SaveKeys.MedalCount.Get(rig.Prefs));

        rig.LoadNow(14);
        Assert.Equal(50f, records.ACTT4b);
    }

    [Fact]
    public void Wiping_the_Dunes_resets_its_keys_at_once_and_the_count_at_the_next_load()
    {
        var rig = new MenuRig();
        for (var track = 1; track <= 8; track++)
        {
            SaveKeys.Medal(Region.Dunes, track).Set(rig.Prefs, 2);
            SaveKeys.BestTime(Region.Dunes, track).Set(rig.Prefs, 30f + track);
        }

        SaveKeys.Medal(Region.Desert, 2).Set(rig.Prefs, 3);
        SaveKeys.BestTime(Region.Desert, 2).Set(rig.Prefs, 12f);
        var records = rig.Add<TTdata>();
        rig.Create();
        // Eight Dunes medals of 2 and the Desert medal of 3 make 19.
        Assert.Equal(19, SaveKeys.MedalCount.Get(rig.Prefs));

        records.WipeDunesScores();

        Assert.False(rig.Prefs.IsDirty);
        for (var track = 1; track <= 8; track++)
        {
            Assert.Equal(9999f, SaveKeys.BestTime(Region.Dunes, track).Get(rig.Prefs));
            Assert.Equal(0, SaveKeys.Medal(Region.Dunes, track).Get(rig.Prefs));
        }

        Assert.Equal(3, SaveKeys.Medal(Region.Desert, 2).Get(rig.Prefs));
        Assert.Equal(12f, SaveKeys.BestTime(Region.Desert, 2).Get(rig.Prefs));
        // The wipe touches only the Dunes keys in the store. The saved count and the component's
        // own copies keep their old values until the load below, which brings the count to 19 - 16
        // = 3.
        Assert.Equal(19, SaveKeys.MedalCount.Get(rig.Prefs));
        Assert.Equal(2, records.DUTT1medal);

        rig.LoadNow(37);
        Assert.Equal(3, SaveKeys.MedalCount.Get(rig.Prefs));
        Assert.Equal(0, records.DUTT1medal);
        Assert.Equal(9999f, records.DUTT8);
    }

    /// <summary>
    /// No medal count listener is added to this rig, so the refresh finds nobody to tell; it must
    /// still save the count and log no error.
    /// </summary>
    [Fact]
    public void Without_a_cheat_shop_the_count_is_still_saved()
    {
        var rig = new MenuRig();
        var records = rig.Add<TTdata>();
        rig.Create();
        SaveKeys.Medal(Region.Moon, 1).Set(rig.Prefs, 2);

        records.RefreshAndCheckScores();

        Assert.Equal(2, SaveKeys.MedalCount.Get(rig.Prefs));
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }
}
