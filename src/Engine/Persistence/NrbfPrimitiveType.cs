namespace Hearthvale.Engine.Persistence;

/// <summary>The primitive kinds the writer supports, with their MS-NRBF type codes.</summary>
public enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}
