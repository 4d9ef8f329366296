/*
 * Checks how Printable.Of makes text fit to show on one line: control and invisible characters
 * become escapes, and text over a given maximum is cut and followed by its full length. Lengths
 * count UTF-16 units, so an emoji such as 🚙 counts as two.
 */
namespace Outrider.App.Tests;

public sealed class PrintableTests
{
    /// <summary>
    /// A backslash already in the text is not doubled, so Windows paths read as typed.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[2J", "\\u001b[2J")]
    [InlineData("\0", "\\u0000")]
    [InlineData("right\u202eleft", "right\\u202eleft")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("ünïcode ✓ 🚙", "ünïcode ✓ 🚙")]
    [InlineData("C:\\Games\\Outrider", "C:\\Games\\Outrider")]
    public void ControlAndInvisibleCharactersAreEscaped(string text, string shown) => Assert.Equal(shown, Printable.Of(text));

    [Fact]
    public void LoneSurrogateIsEscaped()
    {
        // built at run time: an attribute cannot carry half a pair
        var text = "lone " + (char)0xD800 + " half";

        Assert.Equal("lone \\ud800 half", Printable.Of(text));
    }

    [Theory]
    [InlineData(10, 10, "0123456789")]
    [InlineData(11, 10, "0123456789... (11 characters)")]
    [InlineData(10_000_000, 5, "01234... (10000000 characters)")]
    public void LongTextIsCutWithItsLengthSaid(int length, int max, string shown)
    {
        var text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('0' + (i % 10))));

        Assert.Equal(shown, Printable.Of(text, max));
    }

    [Fact]
    public void CutNeverSplitsASurrogatePair()
    {
        // Four units would end halfway through the first 🚙, so the cut falls back to three. The
        // length is 3 + 2 + 2 = 7.
        var shown = Printable.Of("abc🚙🚙", 4);

        Assert.Equal("abc... (7 characters)", shown);
    }
}
