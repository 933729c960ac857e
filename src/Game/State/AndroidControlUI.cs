using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Ads;

namespace Hearthvale.Game.State;

/// <summary>The touch HUD's controls and the few operations other parts use on them.</summary>
public sealed class AndroidControlUI : Component
{
    public static AndroidControlUI? instance => GameRun.Manager<AndroidControlUI>();

    public UiTransition? scaleInLeftJoyStick;
    public UiTransition? scaleOutLeftJoyStick;
    public UiWindow? window;
    public SceneObject? skillsPanel;
    public Button? aButton;
    public Button? gameOverScreen;

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyObjectAndStop))
            return;
        gameOverScreen!.Clicked.Subscribe(GameOver);
    }

    public void ScaleInLeftJoyStick()
    {
        scaleInLeftJoyStick!.Begin();
        skillsPanel!.SetActiveFlag(true);
    }

    public void ScaleOutLeftJoyStick()
    {
        scaleOutLeftJoyStick!.Begin();
        skillsPanel!.SetActiveFlag(false);
    }

    public void DisableAButton() => aButton!.Interactable = false;

    public void EnableAButton() => aButton!.Interactable = true;

    public void ShowGameOverScreen() => window!.Show();

    public void GameOver()
    {
        Log.Info("gameover??");
        // A scene without an ad manager cannot show the video; say so rather than fail inside the click.
        if (AdManager.instance.IsAlive())
            AdManager.instance.ShowAd("video");
        else
            Log.Warning("No ad manager in this scene: the game-over video cannot be shown.");
    }
}
