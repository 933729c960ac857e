/*
 * Plays a village and an arena with scripted keys, first each alone and then both in turn, and
 * compares digests of their final states. Any state leaking between the worlds would change a
 * digest. The comparison relies on the same content, the same keys on the same frames and the same
 * number of steps in both runs. Static instances must follow the world that was stepped last.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests;

/// <summary>Two worlds in one process are two games: neither sees the other's managers, states or button.</summary>
public sealed class TwoWorldsTests
{
    private const int Village = 2;
    private const int Arena = 1;
    private const int Frames = 300;

    // The village's player steers right and then up; the arena's fires while it walks left.
    private static void Hands(TestGame game, int scene, int frame)
    {
        var input = game.Host.Input;
        if (scene == Village)
        {
            // Keys change only on the named frames and stay down between them: D is held from 10
            // to 120, then W until 200.
            if (frame == 10)
                input.KeyDown(Key.D);
            if (frame == 120)
            {
                input.KeyUp(Key.D);
                input.KeyDown(Key.W);
            }
            if (frame == 200)
                input.KeyUp(Key.W);
            return;
        }
        if (frame == 5)
        {
            // F is never released, so the arena's gun is still being fired when the digest is
            // taken.
            input.KeyDown(Key.F);
            input.KeyDown(Key.A);
        }
        if (frame == 150)
            input.KeyUp(Key.A);
    }

    private static TestGame Started(int scene)
    {
        var library = TestGame.ShippedContent();
        var game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        game.Host.Start(scene);
        return game;
    }

    private static IReadOnlyList<string> Alone(int scene)
    {
        using var game = Started(scene);
        for (int frame = 0; frame < Frames; frame++)
        {
            // Input goes in before the step, here and in the paired run, so a key takes effect on
            // the same frame in both.
            Hands(game, scene, frame);
            game.Host.Step();
        }
        // The lines are made before the using disposes the game, so the result outlives its world.
        return StateDigest.For(game.World).Lines(game.World);
    }

    [Fact]
    public void A_village_and_an_arena_stepped_in_turn_play_exactly_as_each_does_alone()
    {
        var villageAlone = Alone(Village);
        var arenaAlone = Alone(Arena);

        using var village = Started(Village);
        using var arena = Started(Arena);
        for (int frame = 0; frame < Frames; frame++)
        {
            Hands(village, Village, frame);
            village.Host.Step();
            // Checked right after the village's step, because the arena's step makes the arena
            // current.
            Assert.Same(GameRun.Of(village.World).Registered<StateManager>(), StateManager.instance);
            Hands(arena, Arena, frame);
            arena.Host.Step();
            Assert.Same(GameRun.Of(arena.World).Registered<GameManager>(), GameManager.instance);
        }

        Assert.Equal(villageAlone, StateDigest.For(village.World).Lines(village.World));
        Assert.Equal(arenaAlone, StateDigest.For(arena.World).Lines(arena.World));
        Assert.NotSame(GameRun.Of(village.World).Registered<GameManager>(), GameRun.Of(arena.World).Registered<GameManager>());
        Assert.NotSame(GameRun.Of(village.World).States.Get<PlayerIdleState>(), GameRun.Of(arena.World).States.Get<PlayerIdleState>());
        // The arena's gun keeps its fire on the arena's action button, and only there.
        Assert.Contains(GameRun.Of(arena.World).Click.HandlerNames(), name => name.Contains("Fire", StringComparison.Ordinal));
        Assert.DoesNotContain(GameRun.Of(village.World).Click.HandlerNames(), name => name.Contains("Fire", StringComparison.Ordinal));
    }
}
