/*
 * Pairs a type code with the value's bits widened to 64, so that NrbfWriter can cut them back to
 * the type's width with one switch.
 */
namespace Hearthvale.Engine.Persistence;

/// <summary>A primitive member value, written inline in its class record.</summary>
public sealed class NrbfPrimitive : NrbfValue
{
    private NrbfPrimitive(NrbfPrimitiveType type, ulong bits)
    {
        Type = type;
        Bits = bits;
    }

    public NrbfPrimitiveType Type { get; }

    /// <summary>The value's little-endian bit pattern, widened to 64 bits.</summary>
    internal ulong Bits { get; }

    public static NrbfPrimitive Boolean(bool value) => new(NrbfPrimitiveType.Boolean, value ? 1UL : 0UL);

    public static NrbfPrimitive Byte(byte value) => new(NrbfPrimitiveType.Byte, value);

    /// <summary>
    /// Casting through ushort stops sign extension into the upper bits: -1 is held as 0xFFFF. Int32
    /// does the same through uint.
    /// </summary>
    public static NrbfPrimitive Int16(short value) => new(NrbfPrimitiveType.Int16, (ushort)value);

    public static NrbfPrimitive Int32(int value) => new(NrbfPrimitiveType.Int32, (uint)value);

    public static NrbfPrimitive Int64(long value) => new(NrbfPrimitiveType.Int64, (ulong)value);

    /// <summary>
    /// Keeps the IEEE 754 pattern instead of converting the number: 1.0f is held as 0x3F800000.
    /// </summary>
    public static NrbfPrimitive Single(float value) => new(NrbfPrimitiveType.Single, BitConverter.SingleToUInt32Bits(value));

    public static NrbfPrimitive Double(double value) => new(NrbfPrimitiveType.Double, BitConverter.DoubleToUInt64Bits(value));
}
