using System.Globalization;
using Outrider.Engine.UI;

namespace Outrider.Game.FuelRuns;

/// <summary>A caption with a score in it ("Score: 300"), written into the label only when the score changes.</summary>
internal sealed class ScoreText(string prefix)
{
    private readonly string _prefix = prefix;
    private Text? _label;
    private float _shown;

    public void Show(Text label, float score)
    {
        if (ReferenceEquals(label, _label) && (score == _shown || (float.IsNaN(score) && float.IsNaN(_shown))))
            return;
        Span<char> buffer = stackalloc char[_prefix.Length + 48];
        _prefix.AsSpan().CopyTo(buffer);
        var length = _prefix.Length + Write(buffer[_prefix.Length..], score);
        label.SetText(buffer[..length]);
        (_label, _shown) = (label, score);
    }

    /// <summary>A score as a plain number: 300 as "300", never with an exponent.</summary>
    public static string Plain(float score)
    {
        Span<char> buffer = stackalloc char[48];
        return new string(buffer[..Write(buffer, score)]);
    }

    private static int Write(Span<char> destination, float score) =>
        score.TryFormat(destination, out var written, "0.##", CultureInfo.InvariantCulture) ? written : 0;
}
