using Hearthvale.Engine;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Game.State;

/// <summary>
/// The interaction hub: keeps the interactables inside the player's interaction volume (its own box
/// trigger) in order of entry, and raises the action button's <see cref="Click"/>.
/// </summary>
public sealed class MobileInteraction : Component, ITriggerListener
{
    public static MobileInteraction? instance => GameRun.Manager<MobileInteraction>();

    /// <summary>Raised by the action button (the running world's); the current state's handler is subscribed.</summary>
    public static GameEvent Click => GameRun.Current.Click;

    public List<Interactable> interactables = new();

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyObjectAndStop);

    public void OnVolumeEnter(Collider other)
    {
        var interactable = other.SceneObject.Get<Interactable>();
        if (interactable is null)
            return;
        interactables.Add(interactable);
        // Only while exploring: in a fight the enemies come into reach too, and they are not talked to.
        var state = StateManager.instance.IsAlive() ? StateManager.instance!.currentState : null;
        if (state == StateManager.playerIdleState || state == StateManager.playerWalkingState)
            Hints.Show(World, ExplorationHints.Talking);
    }

    public void OnVolumeStay(Collider other)
    {
    }

    public void OnVolumeExit(Collider other)
    {
        var interactable = other.SceneObject.Get<Interactable>();
        if (interactable is not null)
            interactables.Remove(interactable);
    }

    /// <summary>The action button's entry point.</summary>
    public void OnButtonClick()
    {
        Log.Info("click!");
        var click = GameRun.Of(World).Click;
        if (click.HandlerCount == 0)
            return;
        Log.Info($"Click handlers ({click.HandlerCount}): {string.Join(", ", click.HandlerNames())}");
        click.Raise();
    }

    /// <summary>The nearest interactable's scene object, or none.</summary>
    public SceneObject? Interact() => Interactable.Nearest(World, interactables)?.SceneObject;

    public void DeactivateCollider() => SetVolume(false);

    public void EnableCollider() => SetVolume(true);

    private void SetVolume(bool on)
    {
        var volume = Get<BoxCollider>();
        if (volume is not null)
            volume.Enabled = on;
    }
}
