using Hearthvale.Engine;

namespace Hearthvale.Game.CombatUi;

/// <summary>Marks children of the turn panel; the append routine counts them for its diagnostic line.</summary>
public sealed class TurnPanelLayout : Component
{
}
