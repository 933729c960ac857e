namespace Hearthvale.Game.Combat;

/// <summary>The player's figure; the player-turn rules drive it in a fight.</summary>
public partial class PlayerCharacter : Character
{
}
