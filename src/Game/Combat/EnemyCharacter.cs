namespace Hearthvale.Game.Combat;

/// <summary>A combatant that the enemy-turn rules drive.</summary>
public sealed class EnemyCharacter : Character
{
}
