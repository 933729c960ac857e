namespace Hearthvale.Engine.Persistence;

/// <summary>How a class record declares a member's type (MS-NRBF binary type codes we write).</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}
