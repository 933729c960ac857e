using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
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

    public void OnVolumeEnter(Collider other)
    {
        if (!other.SceneObject.HasTag("Player") || !triggerBased)
            return;
        CombatTrigger();
        // The volume starts one fight only.
        World.Destroy(this);
    }

    /// <summary>Fills the turn order (the player character first) and enters combat.</summary>
    public void CombatTrigger()
    {
        var volume = GetComponent<BoxCollider>();
        if (volume is not null)
            volume.Enabled = false;
        var manager = CombatManager.instance!;
        manager.ResetCombatants();
        manager.AddCombatants(World.FindWithTag("Player")!.GetComponent<Character>()!);
        foreach (var enemy in enemies)
            manager.AddCombatants(enemy);
        StateManager.instance!.TransitionToState(StateManager.combatEnterState);
    }
}
