namespace Hearthvale.Engine;

/// <summary>
/// Named layers (0 to 31) and masks made from their names. Only the base layer, "Default" (0), is built in;
/// the others are the project's own, named by build.json or by game setup.
/// </summary>
public sealed class LayerTable
{
    public const string Base = "Default";
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    public LayerTable()
    {
        _names[0] = Base;
    }

    /// <summary>Names a layer; content and game setup call this for their own layers.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layers go from 0 to {Count - 1}.");
        _names[layer] = name;
    }

    /// <summary>Puts a name on the first free layer (or returns the layer already named so).</summary>
    public int Ensure(string name)
    {
        int existing = IndexOf(name);
        if (existing >= 0)
            return existing;
        for (int i = 1; i < Count; i++)
        {
            if (_names[i] is null)
            {
                _names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"No free layer for '{name}'.");
    }

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int MaskOf(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = IndexOf(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
