/*
 * Compares what the modules declare with what the game assembly contains and what an installed
 * world holds. The component kinds are gathered by reflection, so a new class is covered without
 * being added to a list here. One test checks ownership, one checks the tick rows in the schedule,
 * and one checks the run's states and the control and hint tables against the modules' lists
 * joined in order.
 */
using Hearthvale.Engine;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests;

/// <summary>Every piece of the game belongs to one module, and the install takes each from its module.</summary>
public sealed class GameModulesTests
{
    /// <summary>
    /// The prefix ends in a dot, so a kind placed directly in Hearthvale.Game is not collected, nor
    /// is an abstract one.
    /// </summary>
    private static readonly Type[] s_gameKinds = typeof(GameInstall).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && ns.StartsWith("Hearthvale.Game.", StringComparison.Ordinal) && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
        .ToArray();

    [Fact]
    public void Every_component_kind_of_the_game_is_one_modules_content()
    {
        var owners = s_gameKinds.ToDictionary(k => k, k => GameModules.All.Where(m => m.ContentKinds.Contains(k)).Select(m => m.Name).ToList());
        // No owner and two owners both fail. Turning the offenders into text makes the failure
        // name the kind and the modules claiming it.
        Assert.Empty(owners.Where(o => o.Value.Count != 1).Select(o => $"{o.Key.Name}: {string.Join(", ", o.Value)}"));
    }

    [Fact]
    public void Every_kind_that_ticks_runs_in_a_row_its_module_names()
    {
        var library = TestGame.ShippedContent();
        using var game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        var schedule = game.World.Schedule;
        var unplaced = new List<string>();
        foreach (var kind in s_gameKinds)
        {
            // A kind that overrides neither hook needs no row. For the others, the row "other"
            // counts as unplaced.
            var (frame, late) = TickHooks(kind);
            if (frame && schedule.TickRowOf(FrameStage.FrameTicks, kind) == "other")
                unplaced.Add($"{kind.Name} (frame)");
            if (late && schedule.TickRowOf(FrameStage.LateTicks, kind) == "other")
                unplaced.Add($"{kind.Name} (late)");
        }
        Assert.Empty(unplaced);
        Assert.Equal(["keys", "rules", "movers", "presentation"], schedule.TickRowsOf(FrameStage.FrameTicks).Select(r => r.Name));
        Assert.Equal("rules", schedule.TickRowOf(FrameStage.FrameTicks, typeof(StateManager)));
    }

    [Fact]
    public void The_run_holds_every_modules_states_in_module_order_and_the_table_every_modules_controls()
    {
        using var world = new GameWorld();
        GameInstall.Install(world, new GameInstallOptions());
        // Types are compared, in order, because CreateStates is called afresh for the expected
        // list.
        var states = GameRun.Of(world).States.All.Select(s => s.GetType()).ToArray();
        Assert.Equal(GameModules.All.SelectMany(m => m.CreateStates()).Select(s => s.GetType()), states);
        // A fixed count, so adding or removing a state means changing this number too.
        Assert.Equal(15, states.Length);
        Assert.Equal(typeof(PlayerIdleState), states[0]);
        Assert.All(GameModules.All.SelectMany(m => m.Controls), c => Assert.Contains(c, Controls.All));
        Assert.All(GameModules.All.SelectMany(m => m.Hints), h => Assert.Contains(h, Hint.All));
    }

    private static (bool Frame, bool Late) TickHooks(Type kind)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        // An override inherited from a base class between the kind and Component counts as well.
        // The hooks are found by name, so these strings must match the methods on Component.
        bool Overrides(string name) => kind.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides("OnFrame"), Overrides("OnLateFrame"));
    }
}
