using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Progress;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// A fight waiting in a trigger volume: the player character walking in starts it when
/// <see cref="triggerBased"/> is set; a dialogue step can start it either way.
/// </summary>
public sealed class CombatTriggerInteraction : Component, ITriggerListener
{
    public bool triggerBased;

    /// <summary>The enemies, in the order they act after the player character.</summary>
    public List<Character> enemies = new();

    /// <summary>A talk that follows the fight once it is won (what a beaten sparring partner says), by <see cref="wonTalker"/>; none when null.</summary>
    public Dialogue.Dialogue? wonDialogue;

    /// <summary>Whose actors the won talk's steps address.</summary>
    public DialogueInteraction? wonTalker;

    /// <summary>What the end of this fight says when it is won, and when it is lost.</summary>
    public string wonTitle = "Victory";

    public string lostTitle = "Defeated";

    public void OnVolumeEnter(Collider other)
    {
        if (!other.SceneObject.HasTag("Player") || !triggerBased)
            return;
        CombatTrigger();
        // The volume starts one fight only.
        World.Destroy(this);
    }

    /// <summary>
    /// Fills the turn order (the player character first) and enters combat. Enemies already beaten (a
    /// fight this trigger shares with another, say a volume and a conversation) do not fight again, and
    /// with none left standing there is no fight.
    /// </summary>
    public void CombatTrigger()
    {
        var volume = Get<BoxCollider>();
        if (volume is not null)
            volume.Enabled = false;
        if (!enemies.Exists(Standing))
        {
            Log.Info($"'{Name}' has no enemy left standing; no fight.");
            return;
        }
        var manager = CombatManager.instance!;
        // The village as it stands is what a lost fight, tried again, comes back to.
        ProgressNotes.FightStarted(World, this);
        manager.fightTrigger = this;

        manager.wonTitle = wonTitle;
        manager.lostTitle = lostTitle;
        manager.ResetCombatants();
        manager.AddCombatants(World.FindWithTag("Player")!.Get<Character>()!);
        foreach (var enemy in enemies)
        {
            if (Standing(enemy))
                manager.AddCombatants(enemy);
        }
        StateManager.instance!.TransitionToState(StateManager.combatEnterState);
    }

    /// <summary>
    /// The fight is won: the village keeps it (it does not start again), then the won talk, if any,
    /// begins as a talk of <see cref="wonTalker"/> would.
    /// </summary>
    public void Won()
    {
        ProgressNotes.FightWon(World, this);
        if (wonDialogue is null || !wonTalker.IsAlive() || !DialogueManager.instance.IsAlive())
            return;
        var runner = DialogueManager.instance;
        runner.cur_interaction = wonTalker;
        runner.dialogue = wonDialogue;
        StateManager.instance!.TransitionToState(StateManager.playerDialogueInteractionState);
    }

    private static bool Standing(Character enemy) =>
        enemy.IsAlive() && enemy.charData is { } data && data.GetStat(StatType.Cur_Hp) > 0;
}
