namespace Hearthvale.Engine.Persistence;

/// <summary>
/// A value in the small record model that <see cref="NrbfWriter"/> turns into MS-NRBF records.
/// Only the kinds the game's files need exist: primitives, strings, primitive arrays and class records.
/// </summary>
public abstract class NrbfValue
{
    private protected NrbfValue()
    {
    }
}
