/*
 * Plugs the economy into a game world by registering its save store, showing failed scene loads on
 * a problem screen, giving its components their tick rows, and summing up the live game manager
 * for the state digest.
 */
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Game.Menu;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Economy;

/// <summary>The money, the guns owned, the save file, and the start card's ways into play.</summary>
public sealed class EconomyModule : GameModule
{
    public override string Name => "economy";

    public override IReadOnlyList<string> Folders => ["Economy", "Menu"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        // Needed before a game manager activates: its first load calls SaveStore.For, which throws
        // when no store is registered. A null SaveWriter leaves the store's own atomic replace in
        // use.
        world.SetService(new SaveStore(world, options.SaveWriter));
        // A scene that fails to load shows its problems instead of a blank screen.
        world.SceneLoadFailed.Subscribe(failure => SceneProblemScreen.Show(world, failure));
    }

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(SceneProblemScreen)),
        (GameRow.Rules, typeof(GameManager)),
        (GameRow.Overlay, typeof(SceneProblemScreen)),
        (GameRow.Overlay, typeof(MoneyPill)),
    ];

    public override IEnumerable<Control> Controls => MenuControls.All;

    public override void AddDigestLines(StateDigest digest) => digest.Add("money", Money);

    private static string Money(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<GameManager>();
        if (!manager.IsAlive())
            return "no game manager";
        // One sign per gun in list order: 250 money with the first two of three guns unlocked
        // gives "250, guns ++-, primary 0, secondary 1".
        return string.Create(CultureInfo.InvariantCulture, $"{manager.money}, guns {string.Concat(manager.guns.Select(g => g.unlocked ? '+' : '-'))}, primary {manager.primaryIndex}, secondary {manager.secondaryIndex}");
    }
}
