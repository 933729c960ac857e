namespace Hearthvale.Game.State;

/// <summary>A state of the player state machine: one instance per kind in each world's run, kept for the whole run.</summary>
public abstract class PlayerBaseState
{
    public abstract void EnterState(StateManager stateManager);

    public abstract void Update(StateManager stateManager);

    public abstract void LeaveState(StateManager stateManager);

    /// <summary>
    /// The state machine's scene has gone while this state was current (the player left for the menu
    /// mid-walk, mid-talk or mid-turn): the state lets go of what outlives the scene, its handler on the
    /// run's action button event, and touches nothing else, since the rest of the scene is going too.
    /// </summary>
    public virtual void SceneGone()
    {
    }
}
