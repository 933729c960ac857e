using Hearthvale.Engine;

namespace Hearthvale.Game.Combat;

/// <summary>A fight that a volume or a dialogue step starts. Its turn order and entry come with combat.</summary>
public class CombatTriggerInteraction : Component
{
    /// <summary>True: walking into the volume starts the fight; false: only a dialogue step does.</summary>
    public bool triggerBased;
}
