namespace Hearthvale.Engine;

/// <summary>
/// A set of layers (bit n for layer n), as physics queries take it. Content writes one by layer
/// names, <c>["Clickable"]</c>, so a file never depends on which number a layer has.
/// </summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask Nothing => default;

    public static LayerMask Everything => new(~0);

    /// <summary>The mask of the given layer numbers (0 to 31).</summary>
    public static LayerMask Of(params int[] layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or >= LayerTable.Count)
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layers go from 0 to {LayerTable.Count - 1}.");
            bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => layer is >= 0 and < LayerTable.Count && (Bits & (1 << layer)) != 0;

    // Physics queries take masks as plain bits.
    public static implicit operator int(LayerMask mask) => mask.Bits;

    public static implicit operator LayerMask(int bits) => new(bits);
}
