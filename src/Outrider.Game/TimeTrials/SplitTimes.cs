using System.Globalization;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The best run's clock at each gate of a track, kept under the track's split key as invariant-culture,
/// comma-separated seconds with the finish time last ("12.5,30.25,61.07"). Written only with a new
/// best time; read back only while its finish still is the track's best time, so splits left over
/// from a wiped or lost record are never compared with.
/// </summary>
public static class SplitTimes
{
    /// <summary>More gates than any track has: a longer list is damage.</summary>
    public const int MaxGates = 256;

    private const int MaxTextLength = 16 * 1024;

    // what "R" writes and nothing more: no spaces, no thousands separators
    private const NumberStyles Strict = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    // the finish read back must be the stored best, give or take float text round trips
    private const float SameTime = 0.0005f;

    /// <summary>The text for gate times and a finish time.</summary>
    public static string Format(ReadOnlySpan<float> gates, float finish)
    {
        var text = new System.Text.StringBuilder(gates.Length * 8 + 8);
        foreach (var gate in gates)
            text.Append(gate.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        return text.Append(finish.ToString("R", CultureInfo.InvariantCulture)).ToString();
    }

    /// <summary>Saves the best run's splits beside its best time; the caller saves the store.</summary>
    public static void Write(PrefsStore store, TrackId track, ReadOnlySpan<float> gates, float finish)
    {
        ArgumentNullException.ThrowIfNull(store);
        SaveKeys.SplitTimes(track.Course!).Set(store, Format(gates, finish));
    }

    /// <summary>
    /// The gate times of the track's best run, or null when there are none to compare with: nothing
    /// saved, saved for another best time, or damaged (said once in <paramref name="log"/>).
    /// </summary>
    public static float[]? Read(PrefsStore store, TrackId track, float bestTime, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var key = SaveKeys.SplitTimes(track.Course!);
        var text = key.Get(store);
        if (text.Length == 0)
            return null;
        if (!TryParse(text, out var times))
        {
            log.Warning($"Split times under {key.Name} are damaged; this track's splits start afresh with the next best time.");
            return null;
        }

        if (MathF.Abs(times[^1] - bestTime) > SameTime)
            return null;
        return times[..^1];
    }

    /// <summary>Whether <paramref name="text"/> is a list of times as <see cref="Format"/> writes them: finite, not negative, never going back.</summary>
    public static bool TryParse(string text, out float[] times)
    {
        ArgumentNullException.ThrowIfNull(text);
        times = [];
        if (text.Length is 0 or > MaxTextLength)
            return false;
        var span = text.AsSpan();
        var count = span.Count(',') + 1;
        if (count > MaxGates + 1)
            return false;
        var parsed = new float[count];
        var i = 0;
        foreach (var range in span.Split(','))
        {
            if (!float.TryParse(span[range], Strict, CultureInfo.InvariantCulture, out var value)
                || !float.IsFinite(value) || value < 0f || (i > 0 && value < parsed[i - 1]))
                return false;
            parsed[i++] = value;
        }

        times = parsed;
        return true;
    }
}
