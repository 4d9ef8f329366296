/*
 * Pins down how race times become text. RaceClock.ToText is checked as a whole string,
 * RaceClock.Fields as separate minutes, seconds and hundredths, and RaceClockLabel through the
 * Text it writes and its count of writes. Fractions are cut off, not rounded, so 59.999 stays
 * 00:59:99. The label remembers what it last wrote, so the order of Show calls matters in its
 * test.
 */
using Outrider.Engine.UI;
using Outrider.Game.TimeTrials;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class RaceClockTests
{
    [Theory]
    [InlineData(RaceClock.TimePrefix, 0f, "Time: 00:00:00")]
    [InlineData(RaceClock.TimePrefix, 75.5f, "Time: 01:15:50")]
    [InlineData(RaceClock.TimePrefix, 59.999f, "Time: 00:59:99")]
    [InlineData(RaceClock.TimePrefix, 125.25f, "Time: 02:05:25")]
    [InlineData(RaceClock.TimePrefix, 0.995f, "Time: 00:00:99")]
    [InlineData(RaceClock.TimePrefix, 61.9999f, "Time: 01:01:99")]
    [InlineData(RaceClock.BestPrefix, 9999f, "Best: 166:39:00")]
    [InlineData(RaceClock.BestPrefix, 83.07f, "Best: 01:23:07")]
    [InlineData(RaceClock.BestPrefix, 6000f, "Best: 100:00:00")]
    // a countdown that overshoots within a frame, and a damaged record
    [InlineData(RaceClock.FuelLeftPrefix, -0.05f, "Fuel Left: 00:00:00")]
    [InlineData(RaceClock.FuelLeftPrefix, float.NaN, "Fuel Left: 00:00:00")]
    public void Times_show_as_floored_minutes_seconds_and_hundredths(string prefix, float seconds, string expected) =>
        Assert.Equal(expected, RaceClock.ToText(prefix, seconds));

    [Fact]
    public void No_time_of_a_long_run_shows_hundredths_or_seconds_out_of_range()
    {
        // every thousandth up to two hours: the fraction's rounding must never carry into a third digit
        for (var i = 0; i < 7_200_000; i += 7)
        {
            // The step of 7 ms shares no factor with 1000, so all thousandth endings still come up
            // within the two hours.
            var (minutes, seconds, hundredths) = RaceClock.Fields(i / 1000f);
            if (hundredths is < 0 or > 99 || seconds is < 0 or > 59 || minutes < 0)
                Assert.Fail($"{i / 1000f}: {minutes}:{seconds}:{hundredths}");
        }
    }

    [Fact]
    public void A_clock_label_is_written_only_when_its_hundredths_change()
    {
        var label = new Engine.World(new Engine.WorldOptions()).CreateObject("Label").AddComponent<Text>();
        var clock = new RaceClockLabel(RaceClock.TimePrefix);

        // 12.341, 12.345 and 12.349 all floor to 12.34, so one write serves the three; 12.351 is
        // the first to reach 35.
        clock.Show(label, 12.341f);
        clock.Show(label, 12.345f);
        clock.Show(label, 12.349f);
        Assert.Equal(1, clock.Writes);
        Assert.Equal("Time: 00:12:34", label.ToString());

        clock.Show(label, 12.351f);
        Assert.Equal(2, clock.Writes);
        Assert.Equal("Time: 00:12:35", label.ToString());

        // another label, or this one changed by someone else, is written again
        label.SetText("x");
        // The hundredths are still 35, as last written, so it takes Invalidate to make the next
        // Show write over the x.
        clock.Invalidate();
        clock.Show(label, 12.351f);
        Assert.Equal("Time: 00:12:35", label.ToString());
    }
}
