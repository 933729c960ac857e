using Hearthvale.Desktop.UiDrawing;

namespace Hearthvale.Desktop.Tests.UiDrawing;

public class TextLayoutTests
{
    // A monospace stand-in for the font: every letter is 10 units wide at size 20.
    private static float Width(string s) => s.Length * 10f;

    private static float Width(string s, float size) => s.Length * size / 2f;

    [Fact]
    public void Words_wrap_at_the_box_width_and_breaks_are_kept()
    {
        var lines = TextLayout.Lines("one two three four\nfive", 95f, wrap: true, Width);
        Assert.Equal(new[] { "one two", "three", "four", "five" }, lines);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        Assert.Equal(new[] { "one two three four" }, TextLayout.Lines("one two three four", 50f, wrap: false, Width));
    }

    [Fact]
    public void A_word_longer_than_the_box_is_broken_between_letters()
    {
        var lines = TextLayout.Lines("abcdefghij", 40f, wrap: true, Width);
        Assert.Equal(new[] { "abcd", "efgh", "ij" }, lines);
    }

    [Fact]
    public void A_word_of_any_length_is_broken_in_about_its_own_length_of_measuring()
    {
        // A content value of a million letters once took half a minute a frame: every line it gave
        // measured and copied all the rest. The letters measured now grow with the word, not its square.
        const int letters = 200_000;
        var word = string.Concat(Enumerable.Range(0, letters).Select(i => (char)('a' + i % 26)));
        long measured = 0;
        var lines = TextLayout.Lines(word, 405f, wrap: true, s =>
        {
            measured += s.Length;
            return Width(s);
        });

        Assert.Equal(letters / 40, lines.Count);
        Assert.All(lines, l => Assert.Equal(40, l.Length));
        Assert.Equal(word, string.Concat(lines));
        Assert.True(measured < 20L * letters, $"{measured} letters measured for a word of {letters}");
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_stops_at_the_minimum()
    {
        // At size 20 "hello world" is 110 wide: too wide for a 60 x 30 box on one line, too tall on two.
        float size = TextLayout.ShrinkToFit("hello world", 20f, 8f, 60f, 30f, wrap: true, Width);
        Assert.True(size < 20f);
        var lines = TextLayout.Lines("hello world", 60f, true, s => Width(s, size));
        Assert.True(lines.Count * size * TextLayout.LineSpacing <= 30.5f);
        Assert.All(lines, l => Assert.True(Width(l, size) <= 60.5f));
        // A size one pixel bigger does not fit.
        var bigger = TextLayout.Lines("hello world", 60f, true, s => Width(s, size + 1f));
        Assert.False(bigger.Count * (size + 1f) * TextLayout.LineSpacing <= 30.5f && bigger.All(l => Width(l, size + 1f) <= 60.5f));
        Assert.Equal(8f, TextLayout.ShrinkToFit("an impossibly long text for a tiny box", 20f, 8f, 10f, 5f, true, Width));
    }
}
