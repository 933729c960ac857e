using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.State;

/// <summary>
/// The player state machine: forwards the frame tick to the current state and changes state only
/// through <see cref="TransitionToState"/>. The state instances are created once, in registry order,
/// when this type is first used, and outlive every scene.
/// </summary>
public sealed class StateManager : Component
{
    public static StateManager? instance;

    // The registry, in creation order. Later states (dialogue, combat) are appended in their table order.
    public static readonly PlayerIdleState playerIdleState = new();
    public static readonly PlayerWalkingState playerWalkingState = new();
    public static readonly PlayerInteractionTriggered playerInteractionTriggered = new();
    public static readonly PlayerDialogueInteractionState playerDialogueInteractionState = new();
    public static readonly CombatEnterState combatEnterState = new();
    public static readonly CombatTurnStart combatTurnStart = new();
    public static readonly CombatTurnEnd combatTurnEnd = new();
    public static readonly CombatEnemyTurn combatEnemyTurn = new();
    public static readonly CombatEnemyMeleeAttack combatEnemyMeleeAttack = new();
    public static readonly CombatPlayerAttack combatPlayerAttack = new();
    public static readonly CombatPlayerRangedAttack combatPlayerRangedAttack = new();
    public static readonly CombatPlayerWait combatPlayerWait = new();
    public static readonly CombatEnemyWalk combatEnemyWalk = new();
    public static readonly CombatPlayerTurn combatPlayerTurn = new();
    public static readonly CombatPlayerWalk combatPlayerWalk = new();

    /// <summary>The state instances in registry order.</summary>
    public static IReadOnlyList<PlayerBaseState> Registry { get; } =
    [
        playerIdleState, playerWalkingState, playerInteractionTriggered, playerDialogueInteractionState,
        combatEnterState, combatTurnStart, combatTurnEnd, combatEnemyTurn, combatEnemyMeleeAttack, combatPlayerAttack,
        combatPlayerRangedAttack, combatPlayerWait, combatEnemyWalk, combatPlayerTurn, combatPlayerWalk,
    ];

    public PlayerBaseState? currentState;

    /// <summary>
    /// Puts the run-long state back as a fresh run finds it: every registry state's own fields, and the
    /// action button's handlers that states subscribe on entry. The game never calls this (its states
    /// live for the whole run); tests that start one world after another do.
    /// </summary>
    public static void ResetRegistry()
    {
        MobileInteraction.Click.Clear();
        foreach (var state in Registry)
            state.ResetForNewRun();
    }

    protected override void OnActivate()
    {
        if (!Singleton.Register(ref instance, this, DuplicateRule.DestroyObjectAndStop))
            return;
        TransitionToState(playerIdleState);
    }

    protected override void OnFrame() => currentState?.Update(this);

    // The states outlive the scene; the one current as it goes would otherwise keep its action button
    // handler, which the next scene's button would then run (and light up for).
    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this))
            return;
        currentState?.SceneGone();
        currentState = null;
    }

    /// <summary>
    /// Leaves the current state, makes <paramref name="state"/> current, then enters it. The same state
    /// is left and entered again; an entry may transition onward.
    /// </summary>
    public void TransitionToState(PlayerBaseState state)
    {
        currentState?.LeaveState(this);
        currentState = state;
        state.EnterState(this);
    }
}
