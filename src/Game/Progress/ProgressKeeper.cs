using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Progress;

/// <summary>
/// Keeps a scene's progress across scene loads and runs of the game: on the scene's first frame it puts
/// back what the run's <see cref="ProgressStore"/> holds for it (quests, talks, markers, what was left
/// open, fights won and enemies beaten, where the player stood), and from then on hands the store the
/// scene as it stands whenever something kept has changed and play is calm (no talk, no fight under
/// way), and when the scene goes. A talk left half way is kept as it was before the talk began. From a
/// fight's start until it is won, what is kept is the scene as the fight started: a fight that is lost
/// and tried again, or left for the menu, comes back to that, with the player beside the fight.
/// </summary>
public sealed class ProgressKeeper : Component
{
    /// <summary>What the scene's progress is kept under; the scene's own name when empty.</summary>
    public string sceneName = "";

    /// <summary>How far outside a fight's or a talk's volume the player is put back, beyond their own reach.</summary>
    public float besideMargin = 0.6f;

    private readonly Dictionary<DialogueInteraction, Dialogue.Dialogue[]> _authored = new();
    private readonly List<string> _won = new();
    private ProgressStore? _store;
    private ProgressAssets? _assets;
    private SceneProgress? _last;
    private string? _fight;
    private SceneObject? _player;
    private Vector3 _position;
    private float _heading;
    private bool _placed;
    private bool _begun;
    private bool _baselineOwed;
    private bool _changed;

    /// <summary>True from a fight's start until it is won: the scene as the fight started is what is kept.</summary>
    public bool HoldingFightStart { get; private set; }

    /// <summary>The name the scene's progress is kept under.</summary>
    public string Key => sceneName.Length > 0 ? sceneName : SceneObject.Scene?.Name ?? World.ActiveScene.Name;

    protected override void OnActivate()
    {
        _store = ProgressStore.Of(World);
        if (_store is null)
        {
            Log.Warning($"The world has no progress store; '{Key}' is not kept.");
            return;
        }
        if (_store.Keeper.IsAlive() && _store.Keeper != this)
        {
            Log.Warning($"'{Key}' has a second progress keeper on '{SceneObject.Name}'; it is removed.");
            _store = null;
            World.Destroy(this);
            return;
        }
        _store.Keeper = this;
    }

    protected override void OnFrame()
    {
        if (_store is null)
            return;
        if (!_begun)
        {
            Begin();
            return;
        }
        if (HoldingFightStart || !IsCalm())
            return;
        TrackPlayer();
        if (_baselineOwed)
        {
            _baselineOwed = false;
            _last = Capture();
        }
        if (_changed)
        {
            _changed = false;
            Keep(Capture());
        }
    }

    protected override void OnDestroyed()
    {
        if (_store is null)
            return;
        // The scene goes (the world's closing has had its word already): what was kept last, with where the player last stood.
        if (!World.IsDisposed)
            PutLatest(sceneStanding: false);
        if (_store.Keeper == this)
            _store.Keeper = null;
    }

    internal void MarkChanged() => _changed = true;

    internal void FightStarted(CombatTriggerInteraction trigger)
    {
        if (!_begun || _store is null)
            return;
        TrackPlayer();
        Keep(Capture());
        HoldingFightStart = true;
        // Named now: a volume that starts its fight goes once it has.
        _fight = ScenePath.Of(trigger.SceneObject);
        Log.Info($"The fight of '{trigger.Name}' starts; the village is kept as it stands until it is won.");
    }

    internal void FightWon(CombatTriggerInteraction? trigger)
    {
        if (!_begun || _store is null)
            return;
        HoldingFightStart = false;
        var path = _fight ?? (trigger.IsAlive() ? ScenePath.Of(trigger.SceneObject) : null);
        _fight = null;
        if (path is not null && !_won.Contains(path))
            _won.Add(path);
        TrackPlayer();
        Keep(Capture());
    }

    /// <summary>
    /// Hands the store the scene's latest: while the scene still stands (the world is closing) a change
    /// not yet taken in is taken now; as it goes, what was kept last with where the player last stood.
    /// </summary>
    internal void PutLatest(bool sceneStanding)
    {
        if (!_begun || _store is null || HoldingFightStart)
            return;
        if (sceneStanding && _changed && IsCalm())
        {
            _changed = false;
            TrackPlayer();
            Keep(Capture());
            return;
        }
        if (_last is { } last)
            Keep(last with { Player = _placed ? new PlayerPlace(_position, _heading) : last.Player });
    }

    private void Keep(SceneProgress progress)
    {
        _last = progress;
        _store!.Keep(Key, progress);
    }

    private void Begin()
    {
        _begun = true;
        _assets = ProgressAssets.Of(World);
        foreach (var talker in World.FindComponents<DialogueInteraction>(includeInactive: true))
            _authored[talker] = talker.dialogues.ToArray();
        if (_store!.Progress.Of(Key) is { } kept)
            Restore(kept);
        // The scene as it now stands is the first to keep, once what the restore removed has gone.
        _baselineOwed = true;
    }

    // Play is calm when the player explores: no talk runs and no fight is under way.
    private bool IsCalm()
    {
        if (GameRun.Of(World).Registered<CombatUiManager>() is { } ui && ui.IsAlive() && ui.inCombat)
            return false;
        var machine = GameRun.Of(World).Registered<StateManager>();
        if (!machine.IsAlive())
            return true;
        return machine.currentState is PlayerIdleState or PlayerWalkingState or PlayerInteractionTriggered;
    }

    private void TrackPlayer()
    {
        // Looked up once a scene: a search of the scene every calm frame would cost more than the rest.
        if (!_player.IsAlive() || !_player.ActiveInTree)
            _player = World.FindWithTag("Player");
        if (_player is not { } player)
            return;
        _position = player.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, player.Transform.Rotation);
        _heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        _placed = true;
    }

    // ---- what the scene holds ------------------------------------------------------------------

    private SceneProgress Capture()
    {
        var run = GameRun.Of(World);
        var quests = new List<QuestProgress>();
        if (run.Registered<QuestManager>() is { } manager && manager.IsAlive())
        {
            foreach (var q in manager.onGoingQuests)
                quests.Add(QuestRecord(q, completed: false));
            foreach (var q in manager.completedQuests)
                quests.Add(QuestRecord(q, completed: true));
        }
        return new SceneProgress
        {
            Quests = quests,
            Talks = Talks(),
            Markers = Markers(run.Registered<DialogueManager>()),
            Opened = [.. World.FindComponents<DoorInteractable>(includeInactive: true).Where(d => d.IsOpen).Select(d => ScenePath.Of(d.SceneObject)),
                .. World.FindComponents<SwitchInteractable>(includeInactive: true).Where(s => s.IsOpen).Select(s => ScenePath.Of(s.SceneObject))],
            FightsWon = _won.ToArray(),
            Beaten = World.FindComponents<EnemyCharacter>(includeInactive: true)
                .Where(e => e.charData?.FindStat(StatType.Cur_Hp) is { value: <= 0 }).Select(e => ScenePath.Of(e.SceneObject)).ToArray(),
            Player = _placed ? new PlayerPlace(_position, _heading) : null,
        };
    }

    private static QuestProgress QuestRecord(Quest q, bool completed) =>
        new(q.questName, q.curLog, completed, q.AllGoals.Select(g => g.completed).ToArray(), q.activegoal.Select(g => g.completed).ToArray());

    // Only the talks a talk has changed: the others are the content's, which a newer build may improve.
    private List<TalkProgress> Talks()
    {
        var talks = new List<TalkProgress>();
        foreach (var (talker, authored) in _authored)
        {
            if (!talker.IsAlive() || talker.dialogues.SequenceEqual(authored, ReferenceEqualityComparer.Instance))
                continue;
            if (talker.dialogues.Any(d => d is null || d.Id.Length == 0))
            {
                Log.Warning($"'{talker.Name}' talks with a conversation that has no content id; its changed talk is not kept.");
                continue;
            }
            talks.Add(new TalkProgress(ScenePath.Of(talker.SceneObject), talker.dialogues.Select(d => d.Id).ToArray()));
        }
        return talks;
    }

    private List<MarkerProgress> Markers(DialogueManager? runner)
    {
        var markers = new List<MarkerProgress>();
        if (!runner.IsAlive())
            return markers;
        foreach (var marker in World.FindAllWithTag("Marker"))
        {
            // A marker a step took away this frame is gone already, as far as the kept village goes.
            if (!marker.IsGoing && KindOf(runner, marker) is { } kind && marker.Transform.Parent is { } holder)
                markers.Add(new MarkerProgress(kind, ScenePath.Of(holder.SceneObject)));
        }
        return markers;
    }

    private static MarkerKind? KindOf(DialogueManager runner, SceneObject marker) =>
        runner.questMarker?.Root.Name == marker.Name ? MarkerKind.Quest : runner.GoalMarker?.Root.Name == marker.Name ? MarkerKind.Goal : null;

    // ---- putting it back -------------------------------------------------------------------------

    private void Restore(SceneProgress kept)
    {
        var missing = new List<string>();
        RestoreQuests(kept.Quests, missing);
        RestoreTalks(kept.Talks, missing);
        RestoreMarkers(kept.Markers, missing);
        foreach (var path in kept.Opened)
        {
            var found = ScenePath.Find(World, path);
            if (found?.Get<DoorInteractable>() is { } door)
                door.OpenAtOnce();
            else if (found?.Get<SwitchInteractable>() is { } lever)
                lever.OpenAtOnce();
            else
                missing.Add(path);
        }
        foreach (var path in kept.FightsWon)
        {
            if (ScenePath.Find(World, path)?.Get<CombatTriggerInteraction>() is not { } trigger)
            {
                missing.Add(path);
                continue;
            }
            // As its fight left it: the volume off, so walking in starts nothing.
            if (trigger.Get<BoxCollider>() is { } volume)
                volume.Enabled = false;
            _won.Add(path);
        }
        foreach (var path in kept.Beaten)
        {
            if (ScenePath.Find(World, path)?.Get<EnemyCharacter>() is { } enemy)
                LieBeaten(enemy);
            else
                missing.Add(path);
        }
        if (kept.Player is { } place)
            PutPlayer(place);
        if (missing.Count > 0)
            Log.Warning($"The kept progress of '{Key}' names what this scene does not have ({string.Join(", ", missing.Take(8))}{(missing.Count > 8 ? ", ..." : "")}); it is passed over.");
        Log.Info($"'{Key}' is as it was left: {kept.Quests.Count} quest(s), {kept.Talks.Count} changed talk(s), {kept.FightsWon.Count} fight(s) won.");
    }

    private void RestoreQuests(IReadOnlyList<QuestProgress> kept, List<string> missing)
    {
        var manager = GameRun.Of(World).Registered<QuestManager>();
        if (!manager.IsAlive())
            return;
        var ongoing = new List<Quest>();
        var completed = new List<Quest>();
        foreach (var record in kept)
        {
            if (_assets!.Quest(record.Name) is not { } asset)
            {
                missing.Add($"the quest '{record.Name}'");
                continue;
            }
            asset.InitialiseQuest(Log);
            var copy = asset.Copy();
            // A stage past the log's last line (the content changed since) is its last line.
            copy.GoToStage(asset.StageCount > 0 ? Math.Min(record.Stage, asset.StageCount - 1) : record.Stage);
            // A stage no advance has reached yet (the first, as authored) has no goals of its own to tick.
            if (record.StageGoalsDone.Count == 0)
                copy.activegoal = new List<Goal>();
            Tick(copy.AllGoals, record.GoalsDone);
            Tick(copy.activegoal, record.StageGoalsDone);
            (record.Completed ? completed : ongoing).Add(copy);
        }
        manager.Replace(ongoing, completed);
    }

    // The goals are matched by place; a list of another length is another content's, and stays open.
    private static void Tick(List<Goal> goals, IReadOnlyList<bool> done)
    {
        if (goals.Count != done.Count)
            return;
        for (int i = 0; i < goals.Count; i++)
            goals[i].completed = done[i];
    }

    private void RestoreTalks(IReadOnlyList<TalkProgress> kept, List<string> missing)
    {
        foreach (var talk in kept)
        {
            var talker = ScenePath.Find(World, talk.Talker)?.Get<DialogueInteraction>();
            var dialogues = talk.Dialogues.Select(id => _assets!.Dialogue(id)).ToList();
            if (talker is null || dialogues.Any(d => d is null))
            {
                missing.Add(talk.Talker);
                continue;
            }
            talker.dialogues = dialogues!;
        }
    }

    private void RestoreMarkers(IReadOnlyList<MarkerProgress> kept, List<string> missing)
    {
        var runner = GameRun.Of(World).Registered<DialogueManager>();
        if (!runner.IsAlive())
            return;
        foreach (var marker in World.FindAllWithTag("Marker"))
        {
            if (KindOf(runner, marker) is not null)
                World.Destroy(marker);
        }
        foreach (var marker in kept)
        {
            var holder = ScenePath.Find(World, marker.Holder);
            var template = marker.Kind == MarkerKind.Quest ? runner.questMarker : runner.GoalMarker;
            if (holder is null || template is null)
            {
                missing.Add(marker.Holder);
                continue;
            }
            if (marker.Kind == MarkerKind.Quest)
                runner.CreateQuestMarker(holder.Transform);
            else
                runner.PutGoalMarkerOver(holder.Transform);
        }
    }

    // As a fight leaves the beaten: no hit points, lying as they fell, their body in the way.
    private static void LieBeaten(EnemyCharacter enemy)
    {
        if (enemy.charData?.FindStat(StatType.Cur_Hp) is { } hp)
            hp.value = 0;
        if (enemy.Anim is { } anim && anim.HasState(0, "Death"))
            anim.Play("Death", 0, 1f);
        if (enemy.Agent is { } agent)
            agent.Enabled = false;
        if (enemy.Obstacle is { } obstacle)
            obstacle.Enabled = true;
    }

    private void PutPlayer(PlayerPlace place)
    {
        if (World.FindWithTag("Player") is not { } player)
            return;
        var agent = player.Get<NavAgent>();
        var at = Beside(place.Position, agent?.Radius ?? 0.4f);
        if (agent is not null)
        {
            var nav = NavigationService.Of(World);
            nav.EnsureBaked();
            if (nav.FindNearestPoint(at, 3f, agent.AreaMask, out var onMesh))
                at = onMesh.Position;
            agent.Warp(at);
        }
        else
        {
            player.Transform.Position = at;
        }
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, place.Heading * (MathF.PI / 180f));
    }

    /// <summary>
    /// <paramref name="point"/>, or the nearest place beside it outside every volume that would start a
    /// fight or a talk as the player stands in it, so coming back never starts one by itself.
    /// </summary>
    private Vector3 Beside(Vector3 point, float radius)
    {
        var volumes = new List<BoxCollider>();
        foreach (var trigger in World.FindComponents<CombatTriggerInteraction>())
        {
            if (trigger.Enabled && trigger.triggerBased && trigger.Get<BoxCollider>() is { Enabled: true } box)
                volumes.Add(box);
        }
        foreach (var talk in World.FindComponents<DialogueTriggerInteration>())
        {
            if (talk.Enabled && talk.Get<BoxCollider>() is { Enabled: true } box)
                volumes.Add(box);
        }
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            foreach (var box in volumes)
                moved |= PushOut(box, ref point, radius + besideMargin);
            if (!moved)
                break;
        }
        return point;
    }

    private static bool PushOut(BoxCollider box, ref Vector3 point, float reach)
    {
        var local = box.Transform.WorldToLocalPoint(point) - box.Center;
        var half = box.Size / 2f + new Vector3(reach);
        if (MathF.Abs(local.X) >= half.X || MathF.Abs(local.Z) >= half.Z)
            return false;
        // Out through the nearer side, in the volume's own ground plane.
        if (half.X - MathF.Abs(local.X) < half.Z - MathF.Abs(local.Z))
            local.X = local.X < 0f ? -half.X : half.X;
        else
            local.Z = local.Z < 0f ? -half.Z : half.Z;
        point = box.Transform.LocalToWorldPoint(local + box.Center) with { Y = point.Y };
        return true;
    }
}
