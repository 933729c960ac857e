/*
 * Gathers the texts a fight shows and checks each character against the code points UiFonts lists.
 * The skills come from the shipped content, so rewording one can fail this test.
 */
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Content;
using Hearthvale.Game;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Desktop.Tests.Drawing;

public class FightGlyphTests
{
    // What a fight writes on screen: the cost label in each of its wordings, the daze, the tracker's next
    // step, and the shipped skills' buttons and tips.
    [Fact]
    public void Every_word_a_fight_writes_is_in_characters_the_fonts_have()
    {
        var glyphs = UiFonts.Codepoints().ToHashSet();
        var enemy = new EnemyCharacter();
        var user = new PlayerCharacter { charData = new CharacterData { stats = { new Stat(StatType.Str, 8) } } };
        var library = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var skills = new[] { "assets/skills/stone", "assets/skills/ember" }.Select(id => library.Load<Skill>(id)).ToList();
        // The arguments vary to reach the separate wordings: no enemy or one, a first number of
        // 2.5 or 0, and a last number of 6, 3 or 1.
        var words = new List<string> { PlanReadout.Describe(2.5f, null, 6f), PlanReadout.Describe(2.5f, enemy, 6f), PlanReadout.Describe(0f, enemy, 6f),
            PlanReadout.Describe(2.5f, enemy, 3f), PlanReadout.Describe(0f, enemy, 1f), Game.Quests.QuestTracker.NextMark, DazeOnArrival.Word(2f) };
        foreach (var skill in skills)
        {
            words.Add(skill.Effect(user));
            words.Add(SkillTip.Describe(skill, user));
        }
        foreach (var text in words)
        {
            // Runes, not chars: a symbol stored as a surrogate pair is looked up as one code point
            // instead of two halves that no font lists.
            var missing = text.EnumerateRunes().Where(r => !glyphs.Contains(r.Value)).Select(r => r.ToString()).Distinct();
            Assert.True(!missing.Any(), $"'{text}' uses {string.Join(" ", missing)}, which the fonts do not load");
        }
    }
}
