using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>The fire button: while it is held, the gun in the hand is asked for a shot every frame.</summary>
public sealed class TapHold : Component, IUiPressHandler, IUiReleaseHandler
{
    /// <summary>The gun control of the model in the hand, set whenever a gun is put there.</summary>
    public GunControl? control;
    private bool shoot;
    public static TapHold? instance => GameRun.Manager<TapHold>();

    /// <summary>Whether the button is held.</summary>
    public bool Held => shoot;

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyComponentAndStop);

    public void OnPress(UiPointerEvent pointer) => shoot = true;

    public void OnRelease(UiPointerEvent pointer) => shoot = false;

    protected override void OnFrame()
    {
        if (shoot && control.IsAlive())
            control.Fire();
    }
}
