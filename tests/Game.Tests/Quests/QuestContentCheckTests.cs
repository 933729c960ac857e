/*
 * Runs QuestContentCheck over a small project held in memory, with faults planted in its quests
 * and quest steps, and compares the complete list of problems by file and JSON path. The scene
 * supplies the Keeper and the Raider, the objects that the goals' names are looked up against. A
 * second group of checks reads the Found and Expected texts of a few problems picked by their
 * path.
 */
using Hearthvale.Engine.Content;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Tests.Quests;

// The check builds the scenes it is given, as the game would.
public class QuestContentCheckTests
{
    /// <summary>
    /// In talk.json two quest steps name no quest, one at the top and one nested under an option.
    /// The log in bad.json has three entries, stages 0 to 2, so curLog 5 and ActiveIndex 7 lie
    /// beyond it and ActiveIndex 2 is its last stage. Its other faults are an unknown character, a
    /// fight without enemies, an enemy that is not in the scene and a log entry that is no line of
    /// text. The quest in silent.json has no log, and good.json is at fault only for sharing its
    /// name.
    /// </summary>
    private static MemoryContentSource Content() => new MemoryContentSource()
        .Add("build.json", """{ "scenes": ["scenes/yard"] }""")
        .Add("scenes/yard.json", """
            { "objects": [ { "name": "Keeper", "id": "keeper", "components": [
                { "kind": "DialogueInteraction", "dialogues": ["assets/dialogues/talk"], "actors": [{ "ref": "keeper" }] } ] },
              { "name": "Raider", "components": [ { "kind": "EnemyCharacter" } ] } ] }
            """)
        .Add("assets/dialogues/talk.json", """
            { "kind": "Dialogue", "dialogues": [
                { "kind": "TextDialogueData", "dialogueText": "Hello." },
                { "kind": "QuestIncrement" },
                { "kind": "OptionDialogueData", "option": ["On"], "dialogues": [
                    { "kind": "Dialogue", "dialogues": [ { "kind": "QuestIncrement", "quest": "assets/quests/good" }, { "kind": "QuestIncrement" } ] } ] } ] }
            """)
        .Add("assets/quests/good.json", """
            { "kind": "Quest", "questName": "Errand",
              "questLog": { "kind": "Dialogue", "dialogues": [ { "kind": "TextDialogueData", "dialogueText": "Go." }, { "kind": "TextDialogueData", "dialogueText": "Done." } ] },
              "goals": [ { "kind": "TalkGoal", "goalName": "keeper", "ActiveIndex": 0, "NpcName": "Keeper" },
                { "kind": "FightGoal", "goalName": "raider", "ActiveIndex": 0, "enemies": ["Raider"] } ] }
            """)
        .Add("assets/quests/bad.json", """
            { "kind": "Quest", "questName": "Errand", "curLog": 5,
              "questLog": { "kind": "Dialogue", "dialogues": [
                { "kind": "TextDialogueData", "dialogueText": "Go." }, { "kind": "NameDialogueData", "charName": "Keeper" }, { "kind": "TextDialogueData", "dialogueText": "Done." } ] },
              "goals": [
                { "kind": "Goal", "goalName": "later", "ActiveIndex": 7 },
                { "kind": "Goal", "goalName": "at the end", "ActiveIndex": 2 },
                { "kind": "TalkGoal", "goalName": "nobody", "ActiveIndex": 1, "NpcName": "Nobody" },
                { "kind": "FightGoal", "goalName": "no one", "ActiveIndex": 0 },
                { "kind": "FightGoal", "goalName": "a ghost", "ActiveIndex": 0, "enemies": ["Raider", "Ghost"] } ] }
            """)
        .Add("assets/quests/silent.json", """{ "kind": "Quest", "questName": "Silent" }""");

    [Fact]
    public void Each_fault_of_a_quest_or_a_quest_step_is_reported_with_its_file_and_path()
    {
        var problems = QuestContentCheck.Run(Content());
        // The whole list is compared, so a needless report fails the test as a missing one does.
        // Sorting keeps the order in which the check finds things out of it.
        Assert.Equal(
            [
                "assets/dialogues/talk.json $.dialogues[1].quest",
                "assets/dialogues/talk.json $.dialogues[2].dialogues[0].dialogues[1].quest",
                "assets/quests/bad.json $.curLog",
                "assets/quests/bad.json $.goals[0].ActiveIndex",
                "assets/quests/bad.json $.goals[1].ActiveIndex",
                "assets/quests/bad.json $.goals[2].NpcName",
                "assets/quests/bad.json $.goals[3].enemies",
                "assets/quests/bad.json $.goals[4].enemies[1]",
                "assets/quests/bad.json $.questLog.dialogues[1]",
                "assets/quests/good.json $.questName",
                "assets/quests/silent.json $.questLog",
            ],
            problems.Select(p => $"{p.File} {p.Path}").Order(StringComparer.Ordinal));
        // Single also proves that a shared name is reported once, at good.json, with the other
        // file named in the text, and not once for each quest.
        var name = problems.Single(p => p.Path == "$.questName");
        Assert.Equal("'Errand', the name of assets/quests/bad.json too", name.Found);
        // The number in the text comes from the log: three entries make stage 2 the last.
        var last = problems.Single(p => p.Path == "$.goals[1].ActiveIndex");
        Assert.Equal("a stage before the last (2), whose line finishes the quest", last.Expected);
        Assert.Equal("'Nobody'", problems.Single(p => p.Path == "$.goals[2].NpcName").Found);
        Assert.Equal("NameDialogueData", problems.Single(p => p.Path == "$.questLog.dialogues[1]").Found);
    }
}
