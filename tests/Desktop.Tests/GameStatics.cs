using Hearthvale.Game.State;

namespace Hearthvale.Desktop.Tests;

/// <summary>Tests that run the game's scenes share its static singletons, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    /// <summary>A fresh world starts with no manager registered.</summary>
    public static void Reset()
    {
        StateManager.instance = null;
        MobileInteraction.instance = null;
        MouseManager.instance = null;
        PlayerAnimationController.instance = null;
        CameraBehaviour.instance = null;
        MobileMovement.instance = null;
        AndroidControlUI.instance = null;
        MobileInteraction.Click.Clear();
    }
}
