using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.Progress;

/// <summary>
/// The start card's new game: its button (or N) opens the question, which asks before anything is
/// forgotten; "Start afresh" (or Y) clears the village's progress (coins, guns and the arena's records
/// are kept, in their own files) and goes to the village; its back button, Esc or Backspace keep the game.
/// </summary>
public sealed class NewGameCard : Component
{
    /// <summary>The start card: its keys work while it is shown and nothing is open over it.</summary>
    public UiWindow? startCard;

    public Button? newGameButton;

    /// <summary>The question, a modal window.</summary>
    public UiWindow? question;

    public Button? confirmButton;

    /// <summary>The scene a new game opens on; -1 stays on the menu.</summary>
    public int openAfter = 2;

    protected override void OnLoad()
    {
        confirmButton?.Clicked.Subscribe(StartAfresh);
        newGameButton?.Clicked.Subscribe(Ask);
    }

    protected override void OnDestroyed()
    {
        confirmButton?.Clicked.Unsubscribe(StartAfresh);
        newGameButton?.Clicked.Unsubscribe(Ask);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (question.IsAlive() && question.IsShown)
        {
            if (World.GetService<ModalStack>()?.Top == question && ProgressControls.ConfirmNewGame.WentDown(input) && confirmButton.IsAlive())
                confirmButton.Click();
            return;
        }
        if (startCard.IsAlive() && startCard.IsShown && ProgressControls.NewGame.WentDown(input) && newGameButton.IsAlive())
            newGameButton.Click();
    }

    /// <summary>Opens the question.</summary>
    public void Ask() => question?.Show();

    /// <summary>The answer yes: the village's progress goes, and the village opens afresh.</summary>
    public void StartAfresh()
    {
        question?.Hide();
        if (ProgressStore.Of(World) is { } store)
            store.NewGame();
        else
            Log.Warning("The world has no progress store; there is no progress to clear.");
        if (openAfter >= 0)
            World.OpenScene(openAfter);
    }
}
