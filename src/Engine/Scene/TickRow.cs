namespace Hearthvale.Engine;

/// <summary>
/// A named row of the frame or late ticks: the component kinds (and their subkinds) that tick in it,
/// in activation order among themselves. A game declares its rows in order, so when gameplay runs
/// inside a frame is its own decision, never the order a scene file lists its objects.
/// </summary>
public sealed class TickRow
{
    public TickRow(string name, string why, IEnumerable<Type> kinds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(kinds);
        Name = name;
        Why = why;
        Kinds = kinds.ToArray();
        foreach (var kind in Kinds)
        {
            if (!typeof(Component).IsAssignableFrom(kind))
                throw new ArgumentException($"'{kind.Name}' is not a component kind; row '{name}' ticks components.", nameof(kinds));
        }
    }

    public string Name { get; }

    public string Why { get; }

    public IReadOnlyList<Type> Kinds { get; }

    public override string ToString() => Name;
}
