using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.Quests;

/// <summary>
/// What loads fine but cannot play as meant in quests: a log with no lines or with a stage that is not a
/// line, a starting stage or a goal's stage outside the log, a goal at the last stage (reaching the last
/// line finishes the quest, so it could never be met), two quests of one name, a talk goal naming nobody
/// who talks in any scene, a fight goal naming no one or nobody who fights in any scene, and a quest
/// step that names no quest. The game still starts with such content.
/// </summary>
public sealed class QuestContentCheck : ContentCheckPass
{
    private readonly HashSet<string> _talkers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fighters = new(StringComparer.Ordinal);
    private readonly List<(string Id, ISharedAsset Asset)> _assets = new();
    private List<ContentProblem>? _problems;

    /// <summary>This pass alone over <paramref name="source"/>, as the content check runs it.</summary>
    public static IReadOnlyList<ContentProblem> Run(IContentSource source)
    {
        var pass = new QuestContentCheck();
        GameInstall.CheckContentWith(source, pass);
        return pass.Problems().ToList();
    }

    public override void Asset(string id, ISharedAsset asset)
    {
        if (asset is Quest or Dialogue.Dialogue)
            _assets.Add((id, asset));
    }

    // The names of every object that talks, in any scene: what a talk goal's NpcName is matched against.
    public override void Scene(string id, GameWorld world)
    {
        foreach (var who in world.FindComponents<DialogueInteraction>(includeInactive: true))
            _talkers.Add(who.SceneObject.Name);
        foreach (var who in world.FindComponents<Combat.Character>(includeInactive: true))
            _fighters.Add(who.SceneObject.Name);
    }

    public override IEnumerable<ContentProblem> Problems()
    {
        if (_problems is not null)
            return _problems;
        _problems = new List<ContentProblem>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var dialogues = new HashSet<Dialogue.Dialogue>(ReferenceEqualityComparer.Instance);
        foreach (var (id, asset) in _assets)
        {
            if (asset is Quest quest)
                CheckQuest(quest, ContentIds.FileOf(id), _talkers, _fighters, names, _problems);
            else if (asset is Dialogue.Dialogue dialogue)
                CheckSteps(dialogue, dialogues, _problems);
        }
        return _problems;
    }

    private static void CheckQuest(Quest quest, string file, HashSet<string> talkers, HashSet<string> fighters, Dictionary<string, string> names, List<ContentProblem> problems)
    {
        if (names.TryGetValue(quest.questName, out var other))
            problems.Add(new ContentProblem(file, "$.questName", "a name no other quest has", $"'{quest.questName}', the name of {other} too"));
        else
            names.Add(quest.questName, file);

        int stages = quest.StageCount;
        if (stages == 0)
        {
            problems.Add(new ContentProblem(file, "$.questLog", "a log with a line for each stage", quest.questLog is null ? "none" : "a log with no steps"));
            return;
        }
        for (int i = 0; i < stages; i++)
        {
            if (quest.questLog!.dialogues[i] is not TextDialogueData)
                problems.Add(new ContentProblem(file, $"$.questLog.dialogues[{i}]", $"a text step, the log line of stage {i}", quest.questLog.dialogues[i]?.GetType().Name ?? "null"));
        }
        string range = $"a stage from 0 to {stages - 1}";
        if (quest.curLog < 0 || quest.curLog >= stages)
            problems.Add(new ContentProblem(file, "$.curLog", range, Number(quest.curLog)));
        for (int j = 0; j < quest.Goals.Count; j++)
        {
            var goal = quest.Goals[j];
            if (goal is null)
                continue;
            if (goal.ActiveIndex < 0 || goal.ActiveIndex >= stages)
                problems.Add(new ContentProblem(file, $"$.goals[{j}].ActiveIndex", range, Number(goal.ActiveIndex)));
            else if (goal.ActiveIndex == stages - 1 && stages > 1)
                problems.Add(new ContentProblem(file, $"$.goals[{j}].ActiveIndex", $"a stage before the last ({stages - 1}), whose line finishes the quest", Number(goal.ActiveIndex)));
            if (goal is TalkGoal talk && !talkers.Contains(talk.NpcName))
                problems.Add(new ContentProblem(file, $"$.goals[{j}].NpcName", "the name of someone who talks in a scene", $"'{talk.NpcName}'"));
            if (goal is FightGoal { enemies.Count: 0 })
                problems.Add(new ContentProblem(file, $"$.goals[{j}].enemies", "the names of the characters to beat", "none"));
            else if (goal is FightGoal fight)
            {
                for (int k = 0; k < fight.enemies.Count; k++)
                {
                    if (!fighters.Contains(fight.enemies[k]))
                        problems.Add(new ContentProblem(file, $"$.goals[{j}].enemies[{k}]", "the name of someone who fights in a scene", $"'{fight.enemies[k]}'"));
                }
            }
        }
    }

    private static void CheckSteps(Dialogue.Dialogue dialogue, HashSet<Dialogue.Dialogue> seen, List<ContentProblem> problems)
    {
        if (!seen.Add(dialogue))
            return;
        var (file, path) = PlaceOf(dialogue);
        for (int i = 0; i < dialogue.dialogues.Count; i++)
        {
            switch (dialogue.dialogues[i])
            {
                case QuestIncrement { quest: null }:
                    problems.Add(new ContentProblem(file, $"{path}.dialogues[{i}].quest", "the quest to move on", "none"));
                    break;
                case OptionDialogueData option:
                    foreach (var branch in option.dialogues)
                    {
                        if (branch is not null)
                            CheckSteps(branch, seen, problems);
                    }
                    break;
            }
        }
    }

    // An inline dialogue's id is its file's id, '#', and its JSON path there.
    private static (string File, string Path) PlaceOf(Dialogue.Dialogue dialogue)
    {
        int hash = dialogue.Id.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? (ContentIds.FileOf(dialogue.Id), "$") : (ContentIds.FileOf(dialogue.Id[..hash]), dialogue.Id[(hash + 1)..]);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
