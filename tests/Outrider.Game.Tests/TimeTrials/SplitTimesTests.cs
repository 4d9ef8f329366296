/*
 * Checks how gate times are stored beside a track's best time, and how a run is compared with them
 * as it goes. The first tests call SplitTimes.Write and Read on a bare store. The later ones drive
 * a TrackRig lap through Lap and PassGate, which set the clock by hand so that each gap is an
 * exact number. Stored splits count only while the last value in their text matches the current
 * best time, so a test that seeds them must also seed that best time before loading the track.
 */
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.FuelRuns;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class SplitTimesTests
{
    private static readonly TrackId Desert1 = TrackId.Of(Region.Desert, 1);

    [Fact]
    public void Splits_saved_with_a_best_time_read_back_while_that_time_is_still_the_best()
    {
        var store = new PrefsStore();
        var log = new Log();

        // The run's total goes in as the last value after the gates. Read matches it against the
        // best time it is given, then returns the gates without it.
        SplitTimes.Write(store, Desert1, [10.5f, 20.25f, 30.125f], 40.07f);

        Assert.Equal("10.5,20.25,30.125,40.07", store.GetString("DSTT1splits", ""));
        Assert.Equal([10.5f, 20.25f, 30.125f], SplitTimes.Read(store, Desert1, 40.07f, log)!);
        // the best time has moved on (wiped, or beaten when the splits were not saved): nothing to compare with
        Assert.Null(SplitTimes.Read(store, Desert1, 9999f, log));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Each row breaks one rule of the text: a value that is no number, an empty entry, a wrong
    /// separator, a time lower than the one before (30 then 20), a negative, a value that is not
    /// finite, 1e39, which is beyond a float's range, and a space before a comma. The stored text
    /// must survive the read unchanged.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("10,x,40")]
    [InlineData("10,,40")]
    [InlineData("10;20;40")]
    [InlineData("30,20,40")]
    [InlineData("-1,20,40")]
    [InlineData("10,NaN,40")]
    [InlineData("10,Infinity,40")]
    [InlineData("10,1e39,40")]
    [InlineData("10 ,20,40")]
    public void A_damaged_split_value_is_ignored_with_one_warning(string text)
    {
        var store = new PrefsStore();
        var log = new Log();
        store.SetString("DSTT1splits", text);

        Assert.Null(SplitTimes.Read(store, Desert1, 40f, log));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(text, store.GetString("DSTT1splits", ""));
    }

    [Fact]
    public void Too_many_gates_or_a_value_of_another_kind_reads_as_no_splits()
    {
        var store = new PrefsStore();
        var log = new Log();
        // These are the numbers 0 to MaxGates + 1. The last is the total and equals the best time
        // passed to Read, so MaxGates + 1 gates remain, one too many, and the count alone causes
        // the refusal.
        store.SetString("DSTT1splits", string.Join(',', Enumerable.Range(0, SplitTimes.MaxGates + 2)));
        Assert.Null(SplitTimes.Read(store, Desert1, SplitTimes.MaxGates + 1, log));
        Assert.Equal(1, log.WarningCount);

        // a hand-edited save with a number under the key reads as missing, not as damage to report
        store.SetInt("DSTT1splits", 4);
        Assert.Null(SplitTimes.Read(store, Desert1, 40f, log));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Each_gate_shows_for_two_seconds_how_the_run_stands_against_the_best_run()
    {
        var rig = new TrackRig(gates: 3);
        rig.Load();
        rig.Start();
        Lap(rig, 10f, 20f, 30f, 40f);
        Assert.Equal("10,20,30,40", rig.Prefs.GetString("DSTT1splits", ""));
        Assert.True(rig.Run.SetBest);

        rig.Load();
        rig.Start();
        PassGate(rig, 0, 9.5f);
        Assert.Equal("-0.50", rig.SplitLabel.ToString());
        Assert.Equal(rig.Split.AheadColor, rig.SplitLabel.Color);

        // At 60 frames a second the label lasts 120 frames. Driving through the gate used one, so
        // 118 more still show it and the next two clear it.
        rig.World.Frames(118);
        Assert.Equal("-0.50", rig.SplitLabel.ToString());
        rig.World.Frames(2);
        Assert.Equal("", rig.SplitLabel.ToString());

        PassGate(rig, 1, 21.25f);
        Assert.Equal("+1.25", rig.SplitLabel.ToString());
        Assert.Equal(rig.Split.BehindColor, rig.SplitLabel.Color);

        // a slower finish sets no best: the best run's splits stay
        PassGate(rig, 2, 31f);
        rig.Ender.Ttimer = 41f;
        rig.DriveTo(rig.FinishZ, frames: 1);
        Assert.False(rig.Run.SetBest);
        Assert.Equal("10,20,30,40", rig.Prefs.GetString("DSTT1splits", ""));
        Assert.Equal(1f, rig.Run.LastSplitDelta);
    }

    [Fact]
    public void With_no_best_run_a_gate_shows_nothing()
    {
        var rig = new TrackRig(gates: 2).Load();
        rig.Start();

        PassGate(rig, 0, 9.5f);

        Assert.Equal("", rig.SplitLabel.ToString());
        Assert.False(rig.Split.Showing);
        Assert.Equal([9.5f], rig.Run.Splits);
    }

    [Fact]
    public void A_clock_reset_after_a_gate_compares_and_keeps_no_splits_for_the_rest_of_the_run()
    {
        var rig = new TrackRig(gates: 2);
        // The total of 55 must equal the best time saved on the next line, or the first gate would
        // have nothing to compare with.
        SplitTimes.Write(rig.Prefs, Desert1, [10f, 20f], 55f);
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, 55f);
        rig.Load();
        rig.Start();
        PassGate(rig, 0, 9f);
        Assert.Equal("-1.00", rig.SplitLabel.ToString());

        rig.Setter.GetComponent<FuelTimeStarter>()!.ResetTTRace();
        PassGate(rig, 1, 3f);
        Assert.True(float.IsNaN(rig.Run.LastSplitDelta));
        rig.Ender.Ttimer = 5f;
        rig.DriveTo(rig.FinishZ, frames: 1);

        Assert.Equal(5f, SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs));
        // The 5 second finish becomes the best time, but the stored splits still end in 55. Read
        // would find that they no longer match and return null.
        Assert.Equal("10,20,55", rig.Prefs.GetString("DSTT1splits", ""));
    }

    private static void Lap(TrackRig rig, params float[] clocks)
    {
        for (var i = 0; i < clocks.Length - 1; i++)
            PassGate(rig, i, clocks[i]);
        rig.Ender.Ttimer = clocks[^1];
        rig.DriveTo(rig.FinishZ, frames: 1);
        Assert.True(rig.Ender.Ended);
    }

    private static void PassGate(TrackRig rig, int gate, float clock)
    {
        // The clock is set just before the one frame in which the car reaches the gate, so the
        // recorded split is exactly this value.
        rig.Ender.Ttimer = clock;
        rig.DriveTo((gate + 1) * TrackRig.GateSpacing, frames: 1);
        Assert.False(rig.Gates[gate].ActiveSelf);
    }
}
