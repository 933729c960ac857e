/*
 * Checks every hint's text against the code points UiFonts lists, and names the hint that fails.
 * Key names are filled in from the defaults, so names from other bindings are not covered.
 */
using Hearthvale.Desktop.Drawing;
using Hearthvale.Game.State;

namespace Hearthvale.Desktop.Tests.Drawing;

public class HintGlyphTests
{
    [Fact]
    public void Every_first_time_hint_is_written_in_characters_the_fonts_have()
    {
        var glyphs = UiFonts.Codepoints().ToHashSet();
        foreach (var hint in Hint.All)
        {
            var missing = hint.TextFor(KeyNames.Defaults).EnumerateRunes().Where(r => !glyphs.Contains(r.Value)).Select(r => r.ToString()).Distinct();
            Assert.True(!missing.Any(), $"hint '{hint.Id}' uses {string.Join(" ", missing)}, which the fonts do not load");
        }
    }
}
