using System.Globalization;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The short texts a run's gaps are shown in: a split against the best run ("-0.45", "+1.20"), the
/// finish against the best time ("-1.25 vs best") and what the next medal needs ("0.52 s to gold").
/// Each writes into a caller's span, so showing one makes no garbage.
/// </summary>
public static class RaceDeltas
{
    /// <summary>Room any of the texts needs.</summary>
    public const int MaxLength = 48;

    public const string FirstTime = "First time set";
    // where the medal itself is shown: says there is no faster one to chase
    public const string TopMedal = "Top medal won";

    private const float NoTime = 9999f;

    /// <summary>A gap with its sign, in seconds to the hundredth: "+1.20", "-0.45", "+0.00" for a tie.</summary>
    public static int Signed(Span<char> destination, float delta)
    {
        if (!float.IsFinite(delta))
            delta = 0f;
        destination[0] = delta < 0f ? '-' : '+';
        return 1 + Seconds(destination[1..], MathF.Abs(delta));
    }

    /// <summary>The finish against the best time before it; on a track never finished, <see cref="FirstTime"/>.</summary>
    public static int VersusBest(Span<char> destination, float time, float previousBest)
    {
        if (!(previousBest < NoTime))
            return Copy(destination, FirstTime);
        var length = Signed(destination, (Shown(time) - Shown(previousBest)) / 100f);
        return length + Copy(destination[length..], " vs best");
    }

    /// <summary>How much faster the next medal up needs, or <see cref="TopMedal"/> once gold is won.</summary>
    public static int ToNextMedal(Span<char> destination, float time, Medal earned, float gold, float silver, float bronze)
    {
        var (goal, name) = earned switch
        {
            Medal.Gold => (float.NaN, ""),
            Medal.Silver => (gold, "gold"),
            Medal.Bronze => (silver, "silver"),
            _ => (bronze, "bronze"),
        };
        if (float.IsNaN(goal))
            return Copy(destination, TopMedal);
        // the gap between the two times as the panel shows them, so it adds up on screen; goals are
        // strict, so a time that shows as a tie still missed and needs a hundredth
        var needed = Math.Max(1L, Shown(time) - Shown(goal)) / 100f;
        var length = Seconds(destination, needed);
        length += Copy(destination[length..], " s to ");
        return length + Copy(destination[length..], name);
    }

    /// <summary>A time as the race clock shows it, in whole hundredths, so two shown times subtract exactly.</summary>
    private static long Shown(float seconds)
    {
        var (minutes, wholeSeconds, hundredths) = RaceClock.Fields(seconds);
        return minutes * 6000L + wholeSeconds * 100L + hundredths;
    }

    private static int Seconds(Span<char> destination, float seconds)
    {
        // a damaged goal of 1e30 s must not overrun the text
        seconds = MathF.Min(seconds, 99999f);
        return seconds.TryFormat(destination, out var written, "0.00", CultureInfo.InvariantCulture) ? written : 0;
    }

    private static int Copy(Span<char> destination, ReadOnlySpan<char> text)
    {
        text.CopyTo(destination);
        return text.Length;
    }
}
