/*
 * Checks how text is broken into lines and how much measuring that costs. Each test puts a
 * CountingMeasurer into the static TextLayout.Measurer, lays text out directly or through a Text
 * widget, and compares lines, widths and the number of characters measured. The test class is
 * built anew for each case, so each count starts at zero. Because the measurer is static, the
 * class runs in the Serial collection and puts an ApproximateTextMeasurer back at the end.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.UI;

/// <summary>Every character is 10 units wide, a line 12 high; counts what it is asked to measure.</summary>
internal sealed class CountingMeasurer : ITextMeasurer
{
    public long CharactersMeasured { get; private set; }

    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        CharactersMeasured += text.Length;
        var widest = 0;
        foreach (var line in text.Split('\n'))
        {
            widest = Math.Max(widest, line.Length);
        }

        return new Vector2(widest * 10f * fontSize / 10f, (text.Count(c => c == '\n') + 1) * 12f * fontSize / 10f);
    }

    public float Advance(char ch, float fontSize, FontStyle style)
    {
        CharactersMeasured++;
        return 10f * fontSize / 10f;
    }
}

[Collection("Serial")]
public sealed class TextLayoutTests : IDisposable
{
    private readonly CountingMeasurer measurer = new();

    /// <summary>
    /// Set before the test body runs, so that a fixture created there already measures with it.
    /// </summary>
    public TextLayoutTests() => TextLayout.Measurer = measurer;

    public void Dispose() => TextLayout.Measurer = new ApproximateTextMeasurer();

    // Ten units a character at size 10: a width of 50 holds five characters.
    [Theory]
    [InlineData("Good dog", 100f, "Good dog")]
    [InlineData("Good dog", 50f, "Good|dog")]
    [InlineData("a bb ccc dddd", 50f, "a bb|ccc|dddd")]
    [InlineData("abcdefghijkl", 50f, "abcde|fghij|kl")]
    [InlineData("hi abcdefghijkl xy", 50f, "hi|abcde|fghij|kl xy")]
    [InlineData("one\ntwo three", 50f, "one|two|three")]
    [InlineData("line\n\nafter", 50f, "line||after")]
    [InlineData("", 50f, "")]
    [InlineData("no wrapping here at all", 0f, "no wrapping here at all")]
    [InlineData("abc", 5f, "a|b|c")]
    public void Lines_break_between_words_and_cut_only_a_word_too_wide_for_the_box(string text, float width, string expected)
    {
        // Wrapping is on in every case, so the case of width 0 shows that such a width means no
        // limit. At width 5 no character fits, yet each line still takes one.
        var lines = TextLayout.Layout(text, width, 10, FontStyle.Normal, wrap: true);

        // Splitting an empty expectation gives one empty string, so empty text must yield one
        // empty line, not none.
        Assert.Equal(expected.Split('|'), Enumerable.Range(0, lines.Count).Select(i => lines[i]));
        for (var i = 0; i < lines.Count; i++)
        {
            // The space at a break belongs to neither line: "Good dog" in 50 gives widths of 40
            // and 30.
            Assert.Equal(lines[i].Length * 10f, lines.WidthOf(i), 3);
        }

        Assert.Equal(lines.Count * 12f, lines.Height, 3);
    }

    [Theory]
    [InlineData(2_000, 0)]
    [InlineData(2_000, 9)]
    [InlineData(20_000, 0)]
    public void Breaking_a_long_text_measures_each_character_a_few_times_at_most(int length, int spaceEvery)
    {
        // With spaceEvery 9 the text is words of eight letters and a space, so only one fits in a
        // line of ten; with 0 it is a single word that has to be cut.
        var text = new string(Enumerable.Range(0, length).Select(i => spaceEvery > 0 && i % spaceEvery == spaceEvery - 1 ? ' ' : 'w').ToArray());

        var lines = TextLayout.Layout(text, 100f, 10, FontStyle.Normal, wrap: true);

        Assert.All(Enumerable.Range(0, lines.Count), i => Assert.True(lines.WidthOf(i) <= 100f));
        // Spaces vanish at breaks, so both sides are compared without them; no letter may be lost,
        // repeated or moved.
        Assert.Equal(text.Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(Enumerable.Range(0, lines.Count).Select(i => lines[i])).Replace(" ", string.Empty, StringComparison.Ordinal));
        // The limit grows with the length. For 20,000 letters it is 60,000, whereas measuring the
        // whole rest again for each of the 2,000 lines would take about 20 million.
        Assert.InRange(measurer.CharactersMeasured, length, 3L * length);
    }

    [Fact]
    public void A_text_is_laid_out_when_it_changes_not_at_every_frame()
    {
        using var fx = new UiFixture();
        var go = new GameObject("Label", fx.Canvas);
        go.transform.sizeDelta = new Vector2(100, 200);
        var label = go.AddComponent<Text>();
        label.fontSize = 10;
        label.text = new string('w', 3_000);

        fx.Host.RunFrames(1);
        var afterFirst = measurer.CharactersMeasured;
        fx.Host.RunFrames(30);
        Assert.Equal(afterFirst, measurer.CharactersMeasured);

        var drawn = Assert.Single(fx.Frame, c => c.Kind == DrawKind.Text);
        // 3,000 letters at ten a line. The lines are 3,600 high together, and those beyond the
        // 200-high box are kept.
        Assert.Equal(300, drawn.Lines!.Count);
        Assert.Equal("wwwwwwwwww", drawn.Lines[0]);

        // The same words in a new string are no change; other words are.
        label.text = new string('w', 3_000);
        fx.Host.RunFrames(1);
        Assert.Equal(afterFirst, measurer.CharactersMeasured);

        label.text = "Good dog";
        fx.Host.RunFrames(1);
        var lines = Assert.Single(fx.Frame, c => c.Kind == DrawKind.Text).Lines!;
        Assert.Equal("Good dog", lines[0]);
        Assert.Equal(1, lines.Count);
    }
}
