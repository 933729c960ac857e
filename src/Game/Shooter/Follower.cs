using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>Keeps its object on the player's position (its rotation is left alone).</summary>
public sealed class Follower : Component
{
    private SceneObject? follow;

    protected override void OnActivate() => follow = World.FindWithTag("Player");

    protected override void OnFrame()
    {
        if (follow.IsAlive())
            Transform.Position = follow.Transform.Position;
    }
}
