/*
 * Checks that disposing a game world leaves no manager reachable as alive through its static
 * instance field. Reflection gathers those fields once from the game assembly, and LiveManagers
 * reads them afresh on each call, before and after the dispose.
 */
using System.Reflection;
using Hearthvale.Engine;
using Hearthvale.Game.Economy;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests;

[Collection(GameplayStatics.Name)]
public sealed class TeardownTests
{
    // Every manager of the game: a component kind with a static field "instance" of its own kind.
    private static readonly FieldInfo[] s_instances = typeof(GameInstall).Assembly.GetTypes()
        .Where(t => typeof(Component).IsAssignableFrom(t))
        .Select(t => t.GetField("instance", BindingFlags.Public | BindingFlags.Static))
        .OfType<FieldInfo>()
        .ToArray();

    /// <summary>
    /// Tests IsAlive and not just null, because a static field can go on referring to a destroyed
    /// component.
    /// </summary>
    private static string[] LiveManagers() =>
        s_instances.Where(f => ((Component?)f.GetValue(null)).IsAlive()).Select(f => f.DeclaringType!.Name).Order().ToArray();

    [Fact]
    public void A_disposed_world_leaves_no_live_instance_not_even_of_a_manager_that_survives_scene_loads()
    {
        var library = TestGame.ShippedContent();
        var game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        game.Host.Start(0);
        game.World.LoadScene(2);
        game.Host.Step(2);
        Assert.True(GameManager.instance!.SceneObject.SurvivesSceneLoads);
        // These checks show that the reflection finds managers at all; without them an empty
        // s_instances would let the final check pass.
        Assert.Contains(nameof(GameManager), LiveManagers());
        Assert.Contains(nameof(StateManager), LiveManagers());
        Assert.Contains(nameof(MouseManager), LiveManagers());

        game.Dispose();

        Assert.Empty(LiveManagers());
        Assert.Empty(game.World.AllObjects());
    }
}
