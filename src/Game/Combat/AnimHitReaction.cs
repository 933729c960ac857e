using Hearthvale.Engine;

namespace Hearthvale.Game.Combat;

/// <summary>Carries the <c>HitReaction</c> animation event for a model child that holds the animator but no character.</summary>
public sealed class AnimHitReaction : Component
{
    public void HitReaction() => CombatManager.instance!.TriggerReaction();
}
