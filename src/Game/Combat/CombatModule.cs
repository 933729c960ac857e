/*
 * Plugs turn-based fights into the game world by handing over ticks, controls, hints and the
 * fight's states. Install ties the Fight input layer to a live test, InFight, which looks up the
 * registered combat manager and state machine each time it is asked, so no fight flag is stored
 * here. CreateStates feeds that test as well, so a state added there also counts as fighting. The
 * digest line reads the same manager and changes nothing.
 */
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>Turn-based fights: characters and skills, the combat manager and states, the turn panel, paths, arcs and markers.</summary>
public sealed class CombatModule : GameModule
{
    public override string Name => "combat";

    public override IReadOnlyList<string> Folders => ["Combat", "CombatUi"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        var run = GameRun.Of(world);
        // CreateStates builds new objects on each call, so only their types are kept; comparing
        // instances with the running state would not match.
        var states = CreateStates().Select(s => s.GetType()).ToHashSet();
        world.Input.Layers.Define(InputLayer.Fight, () => InFight(run, states));
    }

    // A fight is on from its entry to its end, and under the defeat window after a loss.
    private static bool InFight(GameRun run, HashSet<Type> states)
    {
        if (run.Registered<CombatManager>() is { fightLost: true } lost && lost.IsAlive())
            return true;
        // The match is on the exact type: a subclass of a listed state would not count as a fight.
        return run.Registered<StateManager>() is { } machine && machine.IsAlive() && machine.currentState is { } state && states.Contains(state.GetType());
    }

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(CombatKeys)),
        (GameRow.Movers, typeof(ParticleCollisionPathing)),
        (GameRow.Movers, typeof(DazeOnArrival)),
        (GameRow.Presentation, typeof(SkillButton)),
        (GameRow.Presentation, typeof(SkillTip)),
        (GameRow.Overlay, typeof(CombatUiManager)),
        (GameRow.Overlay, typeof(PlanReadout)),
        (GameRow.Overlay, typeof(FightBanner)),
    ];

    public override IEnumerable<PlayerBaseState> CreateStates() =>
    [
        new CombatEnterState(), new CombatTurnStart(), new CombatTurnEnd(), new CombatEnemyTurn(), new CombatEnemyMeleeAttack(),
        new CombatPlayerAttack(), new CombatPlayerRangedAttack(), new CombatPlayerWait(), new CombatEnemyWalk(),
        new CombatPlayerTurn(), new CombatPlayerWalk(),
    ];

    public override IEnumerable<Control> Controls => CombatControls.All;

    public override IEnumerable<Hint> Hints => CombatHints.All;

    public override void AddDigestLines(StateDigest digest) => digest.Add("combat", CombatState);

    private static string CombatState(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<CombatManager>();
        // With no combatants, a live manager can still report "lost"; a missing or destroyed one
        // gives "none".
        if (!manager.IsAlive() || manager.combatants.Count == 0)
            return manager.IsAlive() && manager.fightLost ? "lost" : "none";
        // A destroyed combatant keeps its place as "(gone)", and one without charData shows only
        // its object's name. Invariant culture keeps the decimal point the same on every machine.
        var fighters = manager.combatants.Select(c => !c.IsAlive() ? "(gone)"
            : c.charData is { } data
                ? string.Create(CultureInfo.InvariantCulture, $"{data.characterName} hp {data.FindStat(StatType.Cur_Hp)?.value} ap {data.cur_ActionPoint:F2} at {DigestParts.Format(c.Transform.Position)}")
                : c.SceneObject.Name);
        // For example, cur_Combatant 1 with a destroyed first fighter and a second, Wolf, without
        // charData gives "turn 1; (gone); Wolf".
        return string.Create(CultureInfo.InvariantCulture, $"turn {manager.cur_Combatant}{(manager.fightLost ? ", lost" : "")}; {string.Join("; ", fighters)}");
    }
}
