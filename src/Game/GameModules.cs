using Hearthvale.Engine;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Ambient;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.Shop;
using Hearthvale.Game.State;

namespace Hearthvale.Game;

/// <summary>
/// The game's modules, in the order the install walks them: that order is the order of the player
/// states in the registry, of the controls in the help and of the lines in the digest. A new kind of
/// play is a folder with its module, and one line here.
/// </summary>
public static class GameModules
{
    [ProcessWide("the game's modules: descriptions, with no state of their own")]
    public static IReadOnlyList<GameModule> All { get; } =
    [
        new ExplorationModule(),
        new EconomyModule(),
        new DialogueModule(),
        new QuestsModule(),
        new CombatModule(),
        new ShooterModule(),
        new ShopModule(),
        new AdsModule(),
        new AmbientModule(),
        new ProgressModule(),
    ];
}
