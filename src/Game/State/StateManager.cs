using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game.State;

/// <summary>
/// The player state machine: forwards the frame tick to the current state and changes state only
/// through <see cref="TransitionToState"/>. The state instances belong to the world's run: created
/// once, in registry order, and outliving every scene of that world.
/// </summary>
public sealed class StateManager : Component
{
    public static StateManager? instance => GameRun.Manager<StateManager>();

    // The registry of the running world's run, in creation order; the names are the gameplay's.
    public static PlayerIdleState playerIdleState => State<PlayerIdleState>();
    public static PlayerWalkingState playerWalkingState => State<PlayerWalkingState>();
    public static PlayerInteractionTriggered playerInteractionTriggered => State<PlayerInteractionTriggered>();
    public static PlayerDialogueInteractionState playerDialogueInteractionState => State<PlayerDialogueInteractionState>();
    public static CombatEnterState combatEnterState => State<CombatEnterState>();
    public static CombatTurnStart combatTurnStart => State<CombatTurnStart>();
    public static CombatTurnEnd combatTurnEnd => State<CombatTurnEnd>();
    public static CombatEnemyTurn combatEnemyTurn => State<CombatEnemyTurn>();
    public static CombatEnemyMeleeAttack combatEnemyMeleeAttack => State<CombatEnemyMeleeAttack>();
    public static CombatPlayerAttack combatPlayerAttack => State<CombatPlayerAttack>();
    public static CombatPlayerRangedAttack combatPlayerRangedAttack => State<CombatPlayerRangedAttack>();
    public static CombatPlayerWait combatPlayerWait => State<CombatPlayerWait>();
    public static CombatEnemyWalk combatEnemyWalk => State<CombatEnemyWalk>();
    public static CombatPlayerTurn combatPlayerTurn => State<CombatPlayerTurn>();
    public static CombatPlayerWalk combatPlayerWalk => State<CombatPlayerWalk>();

    /// <summary>The running world's state instances in registry order.</summary>
    public static IReadOnlyList<PlayerBaseState> Registry => GameRun.Current.States.All;

    private static T State<T>() where T : PlayerBaseState => GameRun.Current.States.Get<T>();

    public PlayerBaseState? currentState;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyObjectAndStop))
            return;
        TransitionToState(playerIdleState);
    }

    protected override void OnFrame() => currentState?.Update(this);

    // The states outlive the scene; the one current as it goes would otherwise keep its action button
    // handler, which the next scene's button would then run (and light up for).
    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(GameRun.Of(World).Registered<StateManager>(), this))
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
