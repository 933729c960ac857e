/*
 * Starts a fight against two enemies and checks in one pass what that sets up: turn order, action
 * points, navigation, turn row, input and camera.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Combat;

public class TurnCycleTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    [Fact]
    public void Starting_a_fight_fills_the_turn_order_builds_the_panel_and_opens_the_player_turn()
    {
        var s = CombatScene.Start([new Vector3(0, 0, 6), new Vector3(2, 0, 6)]);

        s.StartFight();

        Assert.Same(StateManager.combatPlayerTurn, s.State);
        Assert.Equal(new Character[] { s.Player, s.Enemies[0], s.Enemies[1] }, s.Manager.combatants);
        Assert.Equal(4f, s.AP(s.Player));
        Assert.True(s.Player.Agent!.Enabled);
        // The acting character has its agent on and its obstacle off; the waiting enemies have the
        // reverse.
        Assert.False(s.Player.Obstacle!.Enabled);
        Assert.All(s.Enemies, e => Assert.False(e.Agent!.Enabled));
        Assert.All(s.Enemies, e => Assert.True(e.Obstacle!.Enabled));
        Assert.False(MobileInteraction.instance!.Get<Engine.Physics.BoxCollider>()!.Enabled);
        // Three combatants fill five slots, so the row wraps round to the player after Bandit 2.
        Assert.Equal(["Player", "Bandit 1", "Bandit 2", "Player", "Bandit 1"], s.Row());
        Assert.Equal(1, MobileInteraction.Click.HandlerCount);
        Assert.True(MobileMovement.instance!.combatEnabled);
        Assert.True(CameraBehaviour.instance!.worldMode);
        Assert.Equal(1, s.Count(LogLevel.Info, "PlayerTurn"));
    }
}
