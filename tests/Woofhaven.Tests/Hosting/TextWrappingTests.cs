/*
 * Checks TextWrapping.Wrap, which splits text into lines no wider than a limit, using a
 * caller-supplied width for each character.
 */
using Woofhaven.Platform.Hosting;

namespace Woofhaven.Tests.Hosting;

public class TextWrappingTests
{
    /// <summary>
    /// Expected lines are joined with "|". A width of 0 means no limit, a blank line survives as an
    /// empty entry, and spaces are dropped at a break but kept at the end of a line that fits.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 6f, "aaa|bbb|ccc")]
    [InlineData("aaa  bbb", 4f, "aaa|bbb")]
    [InlineData("abcdefg", 3f, "abc|def|g")]
    [InlineData("ab abcdefgh", 4f, "ab|abcd|efgh")]
    [InlineData("one\ntwo three", 5f, "one|two|three")]
    [InlineData("one\r\n\ntwo", 10f, "one||two")]
    [InlineData("no limit at all here", 0f, "no limit at all here")]
    [InlineData("trailing  ", 20f, "trailing  ")]
    [InlineData("", 5f, "")]
    public void Lines_break_at_spaces_then_inside_long_words(string text, float width, string expected)
    {
        // Every character is 1 unit wide, so the limit is simply a character count.
        var lines = TextWrapping.Wrap(text, width, _ => 1f);
        Assert.Equal(expected, string.Join('|', lines));
    }

    [Fact]
    public void Widths_come_from_the_advances_given()
    {
        // "WW iii" is 5.25 units wide: it fits in 5.5, the last "WW" does not.
        var lines = TextWrapping.Wrap("WW iii WW", 5.5f, c => c == 'W' ? 2f : c == ' ' ? 0.5f : 0.25f);
        Assert.Equal(["WW iii", "WW"], lines);
    }
}
