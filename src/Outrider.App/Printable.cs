using Outrider.Engine.Diagnostics;

namespace Outrider.App;

/// <summary>
/// Outside text (an argument, a path, a script line) as it may appear inside a one-line message:
/// control and invisible formatting characters escaped, and cut short, so a newline cannot split the
/// message and a huge value cannot flood the terminal.
/// </summary>
internal static class Printable
{
    public const int DefaultLength = LogText.DefaultLength;

    public static string Of(string text, int maxLength = DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        return LogText.Safe(text, maxLength);
    }
}
