/*
 * Checks the two text forms that stored progress is built on: the JSON bytes of ProgressFile and
 * the object paths of ScenePath. Encode and Decode are tested as a pair on Sample's village, then
 * Decode alone on texts written out by hand. Decode answers with a status, the progress and a
 * problem; for refused input the progress is null and the problem says why. The path test builds a
 * small world and requires that Find lead each path made by Of back to the same object.
 */
using System.Numerics;
using System.Text;
using Hearthvale.Engine;
using Hearthvale.Game.Progress;

namespace Hearthvale.Game.Tests.Progress;

/// <summary>progress.json's format: what is written reads back the same, and anything else reads as nothing, with why.</summary>
public sealed class ProgressFileTests
{
    /// <summary>
    /// Puts at least one entry in each list set here and uses both marker kinds, so a part lost on
    /// the way has something to show it. Only the quest's stage varies with the argument. Fractions
    /// such as 0.1f and 21.337f have no exact binary form, so rounding in the written text would
    /// change them.
    /// </summary>
    internal static GameProgress Sample(int stage = 2) => GameProgress.Empty.With("Village", new SceneProgress
    {
        Quests = [new QuestProgress("Flour for the Feast", stage, false, [true, true, false, false, false], [true, false])],
        Talks = [new TalkProgress("Villagers/Elda", ["assets/dialogues/elda_again", "assets/dialogues/elda_again"])],
        Markers = [new MarkerProgress(MarkerKind.Goal, "Villagers/Wren"), new MarkerProgress(MarkerKind.Quest, "Villagers/Elda/Marker Spot")],
        Opened = ["Gate/Gate Lever"],
        FightsWon = ["Bandit Camp/Camp Volume"],
        Beaten = ["Bandit Camp/Bandit 1", "Bandit Camp/Bandit 2"],
        Player = new PlayerPlace(new Vector3(0.1f, 0f, 21.337f), 123.456f),
    });

    [Fact]
    public void What_is_written_reads_back_the_same_to_the_last_bit_and_names_its_format_and_version()
    {
        // A second scene with nothing set covers the empty case beside the full one.
        var progress = Sample().With("Meadow", new SceneProgress());
        var bytes = ProgressFile.Encode(progress);
        var text = Encoding.UTF8.GetString(bytes);
        // Line endings are evened out first, so the check holds whichever newline the writer uses.
        Assert.StartsWith("{\n  \"format\": \"hearthvale-progress\",\n  \"version\": 1,", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        var read = ProgressFile.Decode(bytes);
        Assert.Equal(ProgressFileStatus.Loaded, read.Status);
        // Encoding again compares the whole content at once, without relying on how the types
        // compare their lists. A field that Encode left out would be missing from both sides, so
        // the checks after this one go by Sample's own values.
        Assert.Equal(bytes, ProgressFile.Encode(read.Progress!));
        var village = read.Progress!.Of("Village")!;
        Assert.Equal(new Vector3(0.1f, 0f, 21.337f), village.Player!.Position);
        Assert.Equal(123.456f, village.Player.Heading);
        Assert.Equal([true, true, false, false, false], village.Quests[0].GoalsDone);
        Assert.Equal(MarkerKind.Quest, village.Markers[1].Kind);
        Assert.Empty(read.Progress.Of("Meadow")!.Talks);
    }

    /// <summary>
    /// Each row gives a text, its status and a fragment of the problem. Foreign is for valid JSON
    /// that isn't this format, even with version 1; Newer is for version 2; Damaged is for broken
    /// JSON or a bad field inside the right format. So version 2 is Newer, but "1" in quotes is
    /// Damaged. A coordinate of 1e30 is refused although a float can hold it, and a stage of -1
    /// although it is whole.
    /// </summary>
    [Theory]
    [InlineData("not json at all", ProgressFileStatus.Damaged, "not valid JSON")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": {", ProgressFileStatus.Damaged, "not valid JSON")]
    [InlineData("[1, 2, 3]", ProgressFileStatus.Foreign, "a list")]
    [InlineData("{ \"volume\": 0.5 }", ProgressFileStatus.Foreign, "not this game's progress")]
    [InlineData("{ \"format\": \"someone-elses\", \"version\": 1 }", ProgressFileStatus.Foreign, "not this game's progress")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 2, \"scenes\": {} }", ProgressFileStatus.Newer, "version 2")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": \"1\", \"scenes\": {} }", ProgressFileStatus.Damaged, "\"version\"")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1 }", ProgressFileStatus.Damaged, "no 'scenes'")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": [] } }", ProgressFileStatus.Damaged, "'scenes.Village' should be an object")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"quests\": [{ \"name\": \"Q\", \"stage\": -1, \"completed\": false }] } } }", ProgressFileStatus.Damaged, "stage' is not a whole number")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"quests\": [{ \"name\": \"Q\", \"stage\": 1 }] } } }", ProgressFileStatus.Damaged, "has no 'completed'")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"opened\": [\"\"] } } }", ProgressFileStatus.Damaged, "'scenes.Village.opened[0]' should be a text")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"markers\": [{ \"kind\": \"star\", \"holder\": \"X\" }] } } }", ProgressFileStatus.Damaged, "not \"quest\" or \"goal\"")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"player\": { \"position\": [0, 0], \"heading\": 0 } } } }", ProgressFileStatus.Damaged, "three numbers")]
    [InlineData("{ \"format\": \"hearthvale-progress\", \"version\": 1, \"scenes\": { \"Village\": { \"player\": { \"position\": [0, 1e30, 0], \"heading\": 0 } } } }", ProgressFileStatus.Damaged, "should be a number")]
    public void Anything_but_this_games_progress_of_this_version_reads_as_nothing_and_says_why(string text, ProgressFileStatus status, string why)
    {
        var read = ProgressFile.Decode(Encoding.UTF8.GetBytes(text));
        Assert.Equal(status, read.Status);
        // One bad field drops the whole progress, so a caller never gets part of a file.
        Assert.Null(read.Progress);
        Assert.Contains(why, read.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_edited_by_hand_with_a_byte_order_mark_and_fields_of_a_later_version_reads()
    {
        // GetBytes adds no byte order mark itself, so the mark is put in the text. The unknown
        // fields "written" and "weather", one at the top and one inside a scene, must be passed
        // over without an error.
        var text = "\uFEFF{ \"format\": \"hearthvale-progress\", \"version\": 1, \"written\": \"by hand\", \"scenes\": { \"Village\": { \"opened\": [\"Gate/Gate Lever\"], \"weather\": \"rain\" } } }";
        var read = ProgressFile.Decode(Encoding.UTF8.GetBytes(text));
        Assert.Equal(ProgressFileStatus.Loaded, read.Status);
        Assert.Equal(["Gate/Gate Lever"], read.Progress!.Of("Village")!.Opened);
        // A scene without "player" is still valid and gives null.
        Assert.Null(read.Progress.Of("Village")!.Player);
    }

    [Fact]
    public void A_scene_path_names_one_object_even_among_siblings_of_the_same_name_and_names_with_slashes()
    {
        using var world = new GameWorld();
        world.Enter();
        var root = world.CreateObject("Fences");
        var first = world.CreateObject("Fence", root.Transform);
        var second = world.CreateObject("Fence", root.Transform);
        // The name holds both characters that paths use as signs, the slash between steps and the
        // # before a sibling's number.
        var odd = world.CreateObject("Gate/East #2", second.Transform);
        Assert.Equal("Fences/Fence", ScenePath.Of(first));
        // Numbers count from 1 among siblings of the same name, and the first goes without one:
        // Fence, then Fence#2.
        Assert.Equal("Fences/Fence#2", ScenePath.Of(second));
        // Backslashes mark the name's own slash and #, so it stays one step and its "#2" isn't
        // taken for a second sibling.
        Assert.Equal("Fences/Fence#2/Gate\\/East \\#2", ScenePath.Of(odd));
        foreach (var o in new[] { root, first, second, odd })
            Assert.Same(o, ScenePath.Find(world, ScenePath.Of(o)));
        // With only two fences, #3 finds nothing rather than the nearest match, and an unknown
        // name gives null rather than an exception.
        Assert.Null(ScenePath.Find(world, "Fences/Fence#3"));
        Assert.Null(ScenePath.Find(world, "Nowhere"));
    }
}
