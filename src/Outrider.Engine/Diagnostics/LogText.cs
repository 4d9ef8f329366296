using System.Globalization;
using System.Text;

namespace Outrider.Engine.Diagnostics;

/// <summary>
/// Text from outside the game (a file's names and values, a path) made fit for a log line: control
/// characters are shown as escapes instead of being sent (a newline cannot forge a second line, an
/// escape sequence never reaches the terminal) and long text is cut short.
/// </summary>
public static class LogText
{
    /// <summary>How much of an outside text a log line shows.</summary>
    public const int MaxChars = 160;

    public static string Safe(string? text, int maxChars = MaxChars)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        var cut = text.Length > maxChars;
        var shown = cut ? text.AsSpan(0, char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars) : text.AsSpan();
        if (!cut && !NeedsEscape(shown))
            return text;
        var builder = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (IsUnsafe(c))
                        builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }

        if (cut)
            builder.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return builder.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsUnsafe(c))
                return true;
        }

        return false;
    }

    // C0 and C1 controls, DEL, and the marks that reorder what follows them on screen
    private static bool IsUnsafe(char c) =>
        c < ' ' || c is >= '\u007F' and <= '\u009F' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069'
            || c is '\u2028' or '\u2029';
}
