using System.Globalization;
using System.Text;

namespace Outrider.Engine.Diagnostics;

/// <summary>
/// Outside text (a file's names and values, an argument, a path, a script line) as it may appear inside
/// a one-line log message: control and invisible formatting characters escaped, not sent, and cut short,
/// so a newline cannot forge a second line, an escape sequence never reaches the terminal and a huge
/// value cannot flood it.
/// </summary>
public static class LogText
{
    public const int DefaultLength = 120;

    public static string Safe(string? text, int maxLength = DefaultLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength) : text.AsSpan();
        var builder = new StringBuilder(shown.Length + 16);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                builder.Append(c).Append(shown[++i]);
                continue;
            }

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
                    if (NeedsEscape(c))
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }

        if (cut)
            builder.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return builder.ToString();
    }

    /// <summary>Controls, surrogates, and the invisible marks that reorder or hide what follows on a terminal.</summary>
    public static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
