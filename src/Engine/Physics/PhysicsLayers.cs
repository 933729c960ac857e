namespace Hearthvale.Engine.Physics;

/// <summary>
/// Layer masks for queries: bit n stands for layer n (0..31). The layer names live in the world's layer
/// table; rays test every layer unless a mask leaves some out.
/// </summary>
public static class PhysicsLayers
{
    public const int AllLayers = ~0;

    public static int MaskOf(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
