namespace Hearthvale.Game.State;

/// <summary>A state of the player state machine: one shared instance per kind, kept for the whole run.</summary>
public abstract class PlayerBaseState
{
    public abstract void EnterState(StateManager stateManager);

    public abstract void Update(StateManager stateManager);

    public abstract void LeaveState(StateManager stateManager);

    /// <summary>Puts the state's own fields back to those of a fresh run; see <see cref="StateManager.ResetRegistry"/>.</summary>
    public virtual void ResetForNewRun()
    {
    }
}
