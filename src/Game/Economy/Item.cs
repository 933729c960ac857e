using Hearthvale.Engine;

namespace Hearthvale.Game.Economy;

/// <summary>A marker the designers put on item objects; it has no behaviour.</summary>
public class Item : Component
{
}
