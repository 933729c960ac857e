using Hearthvale.Engine;

namespace Hearthvale.Game.Menu;

/// <summary>Offered to a UI control: loads the play scene.</summary>
public class StartGame : Component
{
    public const int PlaySceneIndex = 1;

    public void StartGameLvl() => World.OpenScene(PlaySceneIndex);
}
