/*
 * Checks that FitTextHeight.LineCount wraps at word ends: with width 100 and size 10, "go" keeps
 * its own line and the 25 letters after it fill three more, four in all.
 */
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Tests.Quests;

public class FitTextHeightTests
{
    // Ten glyphs to a line.
    [Theory]
    [InlineData("", 1)]
    [InlineData("a few word", 1)]
    [InlineData("a few words", 2)]
    [InlineData("one two three four", 2)]
    [InlineData("first\nsecond line here", 3)]
    [InlineData("abcdefghijklmnopqrstuvwxy", 3)]
    [InlineData("go abcdefghijklmnopqrstuvwxy", 4)]
    public void Lines_break_between_words_and_a_word_longer_than_a_line_fills_as_many_as_it_needs(string text, int lines) =>
        Assert.Equal(lines, FitTextHeight.LineCount(text, 100f, 10f));
}
