namespace Hearthvale.Engine.Persistence;

/// <summary>A string member value, written as its own BinaryObjectString record.</summary>
public sealed class NrbfString : NrbfValue
{
    public NrbfString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Value = value;
    }

    public string Value { get; }
}
