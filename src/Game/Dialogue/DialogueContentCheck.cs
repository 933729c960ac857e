using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Content;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// What loads fine but cannot play as meant: a dialogue with no steps or with nothing that waits, a
/// choice whose labels and dialogues differ in number or that offers nothing, and, for every character
/// of every scene and each dialogue it can reach (its own, the branches of their choices, and what its
/// talks hand to others), a step whose actor index or name misses that character's actors. The game
/// still starts with such content; this is how a designer finds them.
/// </summary>
public sealed class DialogueContentCheck : ContentCheckPass
{
    private readonly Dictionary<Dialogue, Place> _places = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContentProblem> _inScenes = new();
    private List<ContentProblem>? _problems;

    /// <summary>This pass alone over <paramref name="source"/>, as the content check runs it.</summary>
    public static IReadOnlyList<ContentProblem> Run(IContentSource source)
    {
        var pass = new DialogueContentCheck();
        GameInstall.CheckContentWith(source, pass);
        return pass.Problems().ToList();
    }

    public override void Asset(string id, ISharedAsset asset)
    {
        if (asset is Dialogue dialogue)
            Locate(dialogue, _places);
    }

    public override void Scene(string id, GameWorld world) => CheckScene(world, id, _inScenes);

    public override IEnumerable<ContentProblem> Problems()
    {
        if (_problems is null)
        {
            _problems = new List<ContentProblem>();
            foreach (var (dialogue, place) in _places)
                CheckShape(dialogue, place, _problems);
            _problems.AddRange(_inScenes);
        }
        return _problems;
    }

    /// <summary>Where a dialogue is written: its own file, or inside another dialogue's choice.</summary>
    private readonly record struct Place(string File, string Path);

    /// <summary>Every dialogue written in the file and inside its choices, each with where it is written.</summary>
    private static void Locate(Dialogue dialogue, Dictionary<Dialogue, Place> places)
    {
        if (!places.TryAdd(dialogue, PlaceOf(dialogue)))
            return;
        foreach (var step in dialogue.dialogues)
        {
            foreach (var branch in BranchesOf(step))
                Locate(branch, places);
        }
    }

    /// <summary>The dialogues a choice step branches to; none for any other step.</summary>
    private static IEnumerable<Dialogue> BranchesOf(DialogueData? step) =>
        step is OptionDialogueData option ? option.dialogues.OfType<Dialogue>() : [];

    /// <summary>An inline dialogue's id is its file's id, '#', and its JSON path there.</summary>
    private static Place PlaceOf(Dialogue dialogue)
    {
        int hash = dialogue.Id.IndexOf('#', StringComparison.Ordinal);
        return hash < 0
            ? new Place(ContentIds.FileOf(dialogue.Id), "$")
            : new Place(ContentIds.FileOf(dialogue.Id[..hash]), dialogue.Id[(hash + 1)..]);
    }

    private static void CheckShape(Dialogue dialogue, Place place, List<ContentProblem> problems)
    {
        var steps = dialogue.dialogues;
        if (steps.Count == 0)
        {
            problems.Add(new ContentProblem(place.File, place.Path + ".dialogues", "at least one step", "a dialogue with no steps"));
            return;
        }
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i] is not OptionDialogueData option)
                continue;
            var at = $"{place.Path}.dialogues[{i}]";
            if (option.option.Count == 0)
                problems.Add(new ContentProblem(place.File, at + ".option", "at least one option to choose", "an empty option list, which leaves the talk with no way on"));
            if (option.option.Count != option.dialogues.Count)
                problems.Add(new ContentProblem(place.File, at, "one dialogue per option",
                    $"{Count(option.option.Count, "option")} and {Count(option.dialogues.Count, "dialogue")}"));
        }
        if (!steps.Any(Stops))
            problems.Add(new ContentProblem(place.File, place.Path + ".dialogues",
                "a step that waits for the player (a line, a choice or a move)", $"{Count(steps.Count, "step")} that all move on by themselves"));
    }

    /// <summary>Whether the talk rests on this step, or ends on it (a fight), instead of moving on.</summary>
    private static bool Stops(DialogueData? step) => step is TextDialogueData or OptionDialogueData or MoveTo or CombatTriggerDialogue;

    private static void CheckScene(GameWorld world, string id, List<ContentProblem> problems)
    {
        var visited = new HashSet<(Dialogue, DialogueInteraction)>();
        var queue = new Queue<(Dialogue Dialogue, DialogueInteraction Who)>();
        foreach (var who in world.FindComponents<DialogueInteraction>(includeInactive: true))
        {
            foreach (var dialogue in who.dialogues)
            {
                if (dialogue is not null)
                    queue.Enqueue((dialogue, who));
            }
        }
        while (queue.Count > 0)
        {
            var (dialogue, who) = queue.Dequeue();
            if (!visited.Add((dialogue, who)))
                continue;
            var place = PlaceOf(dialogue);
            for (int i = 0; i < dialogue.dialogues.Count; i++)
            {
                var step = dialogue.dialogues[i];
                var at = $"{place.Path}.dialogues[{i}]";
                CheckActors(step, who, id, place.File, at, problems);
                foreach (var branch in BranchesOf(step))
                    queue.Enqueue((branch, who));
                // A change hands its dialogue to the character it changes, who plays it with its own actors.
                if (step is ChangeDialogue { diag: { } diag } change && InRange(change.charInteraction, who)
                    && who.actors[change.charInteraction]?.FindInAncestors<DialogueInteraction>(includeInactive: true) is { } target)
                    queue.Enqueue((diag, target));
            }
        }
    }

    private static void CheckActors(DialogueData? step, DialogueInteraction who, string sceneId, string file, string at, List<ContentProblem> problems)
    {
        void Index(string field, int index)
        {
            if (!InRange(index, who))
                problems.Add(new ContentProblem(file, $"{at}.{field}",
                    $"an actor index from 0 to {who.actors.Count - 1} ({ActorsOf(who, sceneId)})", index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        SceneObject? Named(string field, string name)
        {
            var actor = who.actors.FirstOrDefault(a => a is not null && a.Name == name);
            if (actor is null)
                problems.Add(new ContentProblem(file, $"{at}.{field}", $"the name of one of {ActorsOf(who, sceneId)}", $"'{name}'"));
            return actor;
        }

        if (CharInteractionOf(step) is int charInteraction)
            Index("charInteraction", charInteraction);
        switch (step)
        {
            case MoveTo move:
                Index("actorIndex", move.actorIndex);
                Index("loc", move.loc);
                break;
            case CameraChange camera:
                Named("focusObjectName", camera.focusObjectName);
                break;
            case AnimationPlayData play:
                if (Named("playerName", play.playerName) is { } actor
                    && actor.FindInAncestors<Animator>(includeInactive: true) is { } anim
                    && !Enumerable.Range(0, anim.LayerCount).Any(layer => anim.HasState(layer, play.animationName)))
                    problems.Add(new ContentProblem(file, $"{at}.animationName", $"a state of the animator of '{actor.Name}'", $"'{play.animationName}'"));
                break;
        }
    }

    /// <summary>The actor index of a step that acts on one of the talk's actors by index.</summary>
    private static int? CharInteractionOf(DialogueData? step) => step switch
    {
        ChangeDialogue s => s.charInteraction,
        GoalMarker s => s.charInteraction,
        GoalMarkerRemover s => s.charInteraction,
        QuestMarker s => s.charInteraction,
        QuestMarkerRemover s => s.charInteraction,
        _ => null,
    };

    private static bool InRange(int index, DialogueInteraction who) => index >= 0 && index < who.actors.Count;

    private static string ActorsOf(DialogueInteraction who, string sceneId)
    {
        var names = who.actors.Select(a => a is null ? "(none)" : $"'{a.Name}'");
        return $"the actors of '{who.Name}' in {sceneId}: {(who.actors.Count == 0 ? "none" : string.Join(", ", names))}";
    }

    private static string Count(int n, string what) => $"{n} {what}{(n == 1 ? "" : "s")}";
}
