namespace Hearthvale.Engine.Physics;

public static class GameWorldPhysicsExtensions
{
    /// <summary>The world's physics: queries, the debug view and the simulation behind the components.</summary>
    public static ScenePhysics Physics(this GameWorld world) => ScenePhysics.Of(world);
}
