using System.Globalization;
using Outrider.Engine.UI;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The race clock on screen: a prefix, then whole minutes, whole seconds and hundredths, each at
/// least two digits ("Time: 01:15:50"). Worked in single precision with every field floored, so the
/// hundredths never reach three digits and minutes grow past two when they must ("166:39:00").
/// </summary>
public static class RaceClock
{
    public const string TimePrefix = "Time: ";
    public const string BestPrefix = "Best: ";
    public const string FuelLeftPrefix = "Fuel Left: ";

    /// <summary>The best time a track has before it is first finished: read as "no time yet".</summary>
    public const float NoTime = 9999f;

    /// <summary>Room the three fields and their colons take at their widest; a buffer needs this beyond its prefix.</summary>
    public const int MaxLength = 40;

    /// <summary>
    /// The three fields of <paramref name="seconds"/>. A negative or undefined time shows as zero: a
    /// countdown that overshoots within a frame never reads below 00:00:00.
    /// </summary>
    public static (int Minutes, int Seconds, int Hundredths) Fields(float seconds)
    {
        if (!(seconds > 0f))
            return (0, 0, 0);
        // each intermediate rounded to float, as the clock has always shown it
        var minutes = (float)MathF.Floor((float)(seconds / 60f));
        var wholeSeconds = (float)MathF.Floor((float)(seconds % 60f));
        var scaled = (float)(seconds * 100f);
        var hundredths = (float)MathF.Floor((float)(scaled % 100f));
        return (ToInt(minutes), (int)wholeSeconds, (int)hundredths);
    }

    /// <summary>Writes prefix and fields into <paramref name="destination"/> (the prefix's length and <see cref="MaxLength"/> more) and gives the length.</summary>
    public static int Format(Span<char> destination, ReadOnlySpan<char> prefix, float seconds) =>
        Format(destination, prefix, Fields(seconds));

    public static int Format(Span<char> destination, ReadOnlySpan<char> prefix, (int Minutes, int Seconds, int Hundredths) fields)
    {
        if (prefix.Length > destination.Length)
            throw new ArgumentException("The prefix does not fit.", nameof(prefix));
        prefix.CopyTo(destination);
        var length = prefix.Length;
        length += Field(destination[length..], fields.Minutes);
        destination[length++] = ':';
        length += Field(destination[length..], fields.Seconds);
        destination[length++] = ':';
        length += Field(destination[length..], fields.Hundredths);
        return length;
    }

    /// <summary>The text as a new string: for tests and one-off captions, not for every frame.</summary>
    public static string ToText(string prefix, float seconds)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        Span<char> buffer = stackalloc char[MaxLength + prefix.Length];
        return new string(buffer[..Format(buffer, prefix, seconds)]);
    }

    /// <summary>Sets <paramref name="label"/> to the time once; nothing on the heap.</summary>
    public static void Show(Text label, ReadOnlySpan<char> prefix, float seconds)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> buffer = stackalloc char[MaxLength + prefix.Length];
        label.SetText(buffer[..Format(buffer, prefix, seconds)]);
    }

    private static int Field(Span<char> destination, int value)
    {
        if (!value.TryFormat(destination, out var written, "00", CultureInfo.InvariantCulture))
            throw new ArgumentException("The clock does not fit.", nameof(destination));
        return written;
    }

    // a damaged record of 1e30 s shows the largest count of minutes instead of wrapping round
    private static int ToInt(float value) => value >= int.MaxValue ? int.MaxValue : (int)value;
}

/// <summary>
/// A label that shows a race clock every frame: the text is rewritten only when the hundredths
/// change, into the label's own buffer, so a running clock makes no garbage.
/// </summary>
public sealed class RaceClockLabel(string prefix)
{
    private readonly string _prefix = prefix ?? throw new ArgumentNullException(nameof(prefix));
    private (int Minutes, int Seconds, int Hundredths) _shown;
    private Text? _label;

    public string Prefix => _prefix;

    /// <summary>How many times the label's text was written: for tests.</summary>
    public int Writes { get; private set; }

    public void Show(Text label, float seconds)
    {
        ArgumentNullException.ThrowIfNull(label);
        var fields = RaceClock.Fields(seconds);
        if (ReferenceEquals(label, _label) && fields == _shown)
            return;
        Span<char> buffer = stackalloc char[RaceClock.MaxLength + _prefix.Length];
        label.SetText(buffer[..RaceClock.Format(buffer, _prefix, fields)]);
        (_label, _shown) = (label, fields);
        Writes++;
    }

    /// <summary>Forgets what was shown, so the next <see cref="Show"/> writes (the label's text was changed elsewhere).</summary>
    public void Invalidate() => _label = null;
}
