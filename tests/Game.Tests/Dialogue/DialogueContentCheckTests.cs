/*
 * Runs the dialogue check over a fixture folder full of deliberate faults and compares the
 * problems it reports. CheckBroken gives the tests the same list; one test compares files and
 * paths, another the wording. The last runs the general content check on the same folder, to show
 * that these faults do not stop the content from loading.
 */
using Hearthvale.Engine.Content;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.Tests.Dialogue;

// The check builds the shipped scenes, whose quest managers register as they load.
public class DialogueContentCheckTests
{
    private static IReadOnlyList<ContentProblem> CheckBroken()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Dialogue", "fixtures", "broken");
        return DialogueContentCheck.Run(new FolderContentSource(folder));
    }

    [Fact]
    public void Each_fault_of_the_broken_fixture_is_reported_once_with_its_file_and_path()
    {
        var problems = CheckBroken();
        // Ordinal sorting makes the comparison independent of the order of reporting and of the
        // culture. Duplicates are kept, so a fault reported twice fails the test.
        var found = problems.Select(p => $"{p.File} {p.Path}").Order(StringComparer.Ordinal).ToList();
        var expected = new[]
        {
            "assets/dialogues/actors.json $.dialogues[1].actorIndex",
            "assets/dialogues/actors.json $.dialogues[2].charInteraction",
            "assets/dialogues/actors.json $.dialogues[3].focusObjectName",
            "assets/dialogues/actors.json $.dialogues[4].animationName",
            "assets/dialogues/actors.json $.dialogues[5].playerName",
            "assets/dialogues/actors.json $.dialogues[6].charInteraction",
            "assets/dialogues/actors.json $.dialogues[7].dialogues[0].dialogues[0].focusObjectName",
            "assets/dialogues/empty.json $.dialogues",
            "assets/dialogues/no_options.json $.dialogues[0].option",
            "assets/dialogues/no_wait.json $.dialogues",
            "assets/dialogues/uneven.json $.dialogues[1]",
            "assets/dialogues/uneven.json $.dialogues[1].dialogues[0].dialogues",
        };
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_problem_says_what_was_expected_and_what_was_found()
    {
        var problems = CheckBroken();
        // Single also fails if the path turns up in a second file. The scene has two actors, so 2
        // is the first index out of range.
        var move = problems.Single(p => p.Path == "$.dialogues[1].actorIndex");
        Assert.Equal("an actor index from 0 to 1 (the actors of 'Keeper' in scenes/yard: 'Keeper', 'Well')", move.Expected);
        Assert.Equal("2", move.Found);
        // The file is part of the filter because a path such as $.dialogues[1] says nothing about
        // which dialogue file it belongs to.
        var uneven = problems.Single(p => p.File == "assets/dialogues/uneven.json" && p.Path == "$.dialogues[1]");
        Assert.Equal("2 options and 1 dialogue", uneven.Found);
        var camera = problems.Single(p => p.Path == "$.dialogues[3].focusObjectName");
        Assert.Equal("'Wel'", camera.Found);
    }

    [Fact]
    public void The_broken_fixture_still_loads_so_the_game_would_start_with_it()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Dialogue", "fixtures", "broken");
        Assert.Empty(ContentCheck.Run(folder, GameInstall.ContentKinds()));
    }
}
