namespace Hearthvale.Engine.Rendering;

internal static class TransformChecks
{
    /// <summary>A transform reference that still points at a live object.</summary>
    public static bool IsAliveTransform(this Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
