namespace Hearthvale.Engine.Physics;

/// <summary>
/// Layer masks for queries: bit n stands for layer n (0..31). The layer names live in the scene core's
/// layer table; physics only needs the index of the one layer rays skip by default.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Index of the layer named "Ignore Raycast" in the default layer table.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static int MaskOf(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
