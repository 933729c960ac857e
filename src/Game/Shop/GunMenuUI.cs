using Hearthvale.Engine;

namespace Hearthvale.Game.Shop;

/// <summary>Marks the root of the gun menu's screens.</summary>
public class GunMenuUI : Component
{
}
