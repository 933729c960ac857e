/*
 * Loads the shipped content, moves from scene 0 to scene 2 and disposes the game, then checks that
 * no manager and no object is left. The managers are read through the world's GameRun, which can
 * still be asked after disposal.
 */
using Hearthvale.Engine;
using Hearthvale.Game.Economy;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests;

public sealed class TeardownTests
{
    private static string[] LiveManagers(GameWorld world) =>
        GameRun.Of(world).LiveManagers().Select(m => m.GetType().Name).Order().ToArray();

    [Fact]
    public void A_disposed_world_leaves_no_live_instance_not_even_of_a_manager_that_survives_scene_loads()
    {
        var library = TestGame.ShippedContent();
        var game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        game.Host.Start(0);
        game.World.OpenScene(2);
        game.Host.Step(2);
        // Checked first, since a manager that outlives scene loads is the one a scene's own
        // cleanup would leave behind.
        Assert.True(GameManager.instance!.SceneObject.SurvivesSceneLoads);
        Assert.Contains(nameof(GameManager), LiveManagers(game.World));
        Assert.Contains(nameof(StateManager), LiveManagers(game.World));
        Assert.Contains(nameof(MouseManager), LiveManagers(game.World));

        game.Dispose();

        Assert.Empty(LiveManagers(game.World));
        Assert.Empty(game.World.AllObjects());
    }
}
