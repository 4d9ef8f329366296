/*
 * Checks how a fuel-run score is turned into a saved record and point payments, region by region.
 * FuelRig supplies the scene, the records component and a shop that lists its payments; a test
 * plants a record, loads, sets the tank's score and calls a check or plays a whole run. Records
 * are read from the preferences on load, so a planted one must be stored before it. Results are
 * then compared in the preferences, the shop's list and LastResult.
 */
using Outrider.Game.FuelRuns;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.FuelRuns;

public sealed class FuelRecordsTests
{
    /// <summary>
    /// Payments are listed in the order they were made, so "2,1" and "1,2" differ. Paying and
    /// setting a record are separate outcomes: Arctic 1000 over 900 saves a new record but pays
    /// nothing, while Desert 1000 under 1500 pays 1 and leaves the record at 1500.
    /// </summary>
    [Theory]
    // Arctic and Moon: each band pays while the record is below it
    [InlineData(Region.Arctic, 500f, 0f, "1")]
    [InlineData(Region.Arctic, 1000f, 500f, "2")]
    [InlineData(Region.Arctic, 2000f, 0f, "3")]
    [InlineData(Region.Arctic, 2000f, 1000f, "3")]
    [InlineData(Region.Arctic, 1000f, 900f, "")]
    [InlineData(Region.Arctic, 500f, 400f, "")]
    [InlineData(Region.Arctic, 2000f, 1900f, "")]
    [InlineData(Region.Arctic, 400f, 0f, "")]
    [InlineData(Region.Moon, 500f, 300f, "1")]
    [InlineData(Region.Moon, 950f, 300f, "1,2")]
    [InlineData(Region.Moon, 1950f, 0f, "2,3")]
    [InlineData(Region.Moon, 1000f, 2000f, "")]
    // Desert and Dunes: once the record is 500 or more, the upper bands keep paying
    [InlineData(Region.Desert, 500f, 0f, "1")]
    [InlineData(Region.Desert, 500f, 500f, "")]
    [InlineData(Region.Desert, 1000f, 0f, "2")]
    [InlineData(Region.Desert, 1000f, 1500f, "1")]
    [InlineData(Region.Desert, 1000f, 450f, "1,2")]
    [InlineData(Region.Desert, 2000f, 0f, "3")]
    [InlineData(Region.Desert, 2000f, 600f, "2")]
    [InlineData(Region.Desert, 2000f, 1000f, "1")]
    [InlineData(Region.Dunes, 2000f, 950f, "2,1")]
    [InlineData(Region.Dunes, 2000f, 450f, "3,2")]
    [InlineData(Region.Dunes, 1500f, 600f, "1")]
    [InlineData(Region.Dunes, 300f, 0f, "")]
    public void A_check_saves_a_higher_score_and_pays_each_band_rule_met_against_the_record_before_the_run(
        Region region, float score, float record, string payments)
    {
        var rig = new FuelRig();
        SaveKeys.FuelRunRecord(region).Set(rig.Prefs, record);
        rig.Load();
        rig.Tank.Fuelscore = score;

        rig.Records.ScoreCheck(region, score);

        Assert.Equal(payments, string.Join(",", rig.Shop!.Payments));
        Assert.Equal(Math.Max(score, record), SaveKeys.FuelRunRecord(region).Get(rig.Prefs));
        // Strictly higher: Desert 500 against 500 is no new record.
        Assert.Equal(score > record, rig.Records.LastResult!.Value.NewRecord);
        // Moon 950 over 300 pays 1 and 2, so Points is 3; with no payments both sides are 0.
        Assert.Equal(rig.Shop.Payments.Sum(), rig.Records.LastResult.Value.Points);
        Assert.Equal(score, rig.Records.Finalscore);
    }

    /// <summary>
    /// The first run, 2000 against 0, pays 3 in both regions. The second, 1000 against the 2000
    /// just saved, pays 1 more in the Desert and nothing in the Arctic.
    /// </summary>
    [Theory]
    // a second, lower run in the same scene keeps the first run's record and is paid against it
    [InlineData(Region.Desert, "3,1")]
    [InlineData(Region.Arctic, "3")]
    public void A_lower_second_run_in_the_same_scene_keeps_the_record_the_first_run_saved(Region region, string payments)
    {
        var rig = new FuelRig(scene: LevelCatalogue.FuelRunIndex(region)).Load();

        rig.Start();
        // The score is planted after Start, once the reset for the new run is done.
        rig.Tank.Fuelscore = 2000f;
        // Just over 30 seconds, long enough for the run to end and be judged; the count of two
        // judgings below confirms that both were.
        rig.Run(30.2f);
        rig.Start();
        rig.Tank.Fuelscore = 1000f;
        rig.Run(30.2f);

        Assert.Equal(2, rig.Judgings);
        Assert.Equal(2000f, SaveKeys.FuelRunRecord(region).Get(rig.Prefs));
        Assert.Equal(2000f, rig.Records.Record(region));
        Assert.Equal(payments, string.Join(",", rig.Shop!.Payments));
        Assert.False(rig.Records.LastResult!.Value.NewRecord);
        // The second run was measured against the first run's 2000, although the scene was not
        // loaded again in between.
        Assert.Equal(2000f, rig.Records.LastResult.Value.RecordBefore);
    }

    [Fact]
    public void Without_a_cheat_shop_the_record_is_still_saved_and_the_payments_are_skipped()
    {
        var rig = new FuelRig(shop: false).Load();
        rig.Tank.Fuelscore = 2000f;

        rig.Records.DSscorecheck();

        Assert.Equal(2000f, SaveKeys.DSFR.Get(rig.Prefs));
        // Paid reports whether the points reached a shop, so it is false here even though 2000 is
        // a new record.
        Assert.False(rig.Records.LastResult!.Value.Paid);
        Assert.False(rig.World.Log.Contains(FRdata.PointsLogLine));
    }

    [Fact]
    public void Without_a_player_the_check_writes_nothing()
    {
        var rig = new FuelRig().Load();
        // The score has to be set before the tag goes, because Tank finds the vehicle by that tag
        // and throws without it.
        rig.Tank.Fuelscore = 2000f;
        rig.Vehicle!.Tag = "Untagged";

        rig.Records.MOscorecheck();

        Assert.False(SaveKeys.MOFR.IsSaved(rig.Prefs));
        Assert.Empty(rig.Shop!.Payments);
        Assert.Null(rig.Records.LastResult);
    }

    [Fact]
    public void The_records_are_read_again_after_each_load_missing_ones_as_zero()
    {
        var rig = new FuelRig().Load();
        Assert.Equal(0f, rig.Records.ACFR);

        // Written straight to the preferences behind the component's back, so only the second load
        // can bring the values in.
        SaveKeys.ACFR.Set(rig.Prefs, 1200f);
        SaveKeys.DUFR.Set(rig.Prefs, 700f);
        rig.Load();

        Assert.Equal(1200f, rig.Records.ACFR);
        Assert.Equal(700f, rig.Records.DUFR);
        Assert.Equal(0f, rig.Records.DSFR);
    }

    /// <summary>
    /// The cases are above, below and equal to the stored 500; only 800 replaces it.
    /// </summary>
    [Theory]
    [InlineData(800f, 800f)]
    [InlineData(300f, 500f)]
    [InlineData(500f, 500f)]
    public void A_simple_record_update_saves_only_a_higher_score_and_pays_nothing(float score, float saved)
    {
        var rig = new FuelRig();
        SaveKeys.DUFR.Set(rig.Prefs, 500f);
        rig.Load();
        var simple = rig.Menu.Add<DUFuelScore>();
        rig.Tank.Fuelscore = score;

        simple.DUscorecheck();

        // Holds the record as it stood before the check, so it stays 500 even when 800 has just
        // been saved.
        Assert.Equal(500f, simple.DUfscore);
        Assert.Equal(score, simple.Finalscore);
        Assert.Equal(saved, SaveKeys.DUFR.Get(rig.Prefs));
        // The shared records component shows the new value at once, without another load.
        Assert.Equal(saved, rig.Records.DUFR);
        Assert.Empty(rig.Shop!.Payments);
    }
}
