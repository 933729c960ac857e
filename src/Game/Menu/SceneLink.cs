using Hearthvale.Engine;

namespace Hearthvale.Game.Menu;

/// <summary>Offered to a menu button: loads the scene with <see cref="buildIndex"/> in place of the current one.</summary>
public class SceneLink : Component
{
    public int buildIndex;

    public void Open() => World.OpenScene(buildIndex);
}
