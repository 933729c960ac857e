namespace Hearthvale.Engine.Persistence;

/// <summary>A single-dimensional array of primitives, written as an ArraySinglePrimitive record.</summary>
public sealed class NrbfPrimitiveArray : NrbfValue
{
    private NrbfPrimitiveArray(NrbfPrimitiveType elementType, Array items)
    {
        ElementType = elementType;
        Items = items;
    }

    public NrbfPrimitiveType ElementType { get; }

    public int Length => Items.Length;

    /// <summary>A private copy, so the record cannot change after it was built.</summary>
    internal Array Items { get; }

    public static NrbfPrimitiveArray Of(ReadOnlySpan<int> items) => new(NrbfPrimitiveType.Int32, items.ToArray());

    public static NrbfPrimitiveArray Of(ReadOnlySpan<long> items) => new(NrbfPrimitiveType.Int64, items.ToArray());

    public static NrbfPrimitiveArray Of(ReadOnlySpan<bool> items) => new(NrbfPrimitiveType.Boolean, items.ToArray());

    public static NrbfPrimitiveArray Of(ReadOnlySpan<byte> items) => new(NrbfPrimitiveType.Byte, items.ToArray());

    public static NrbfPrimitiveArray Of(ReadOnlySpan<double> items) => new(NrbfPrimitiveType.Double, items.ToArray());
}
