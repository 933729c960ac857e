namespace Hearthvale.Engine.UI;

/// <summary>
/// A list built from data: one copy of <see cref="ItemTemplate"/> per entry, made under
/// <see cref="Container"/> (normally a layout group, which places them in order; inside a scroll view's
/// content the range grows with them), and cleared again. Only the copies it made are its items;
/// other children of the container (a heading) stay.
/// </summary>
public sealed class ItemList : Component
{
    private readonly List<SceneObject> _items = new();

    /// <summary>The recipe of one item; its root should carry a <see cref="UiRect"/>.</summary>
    public Template? ItemTemplate { get; set; }

    /// <summary>Where the copies go; the list's own element when not set.</summary>
    public UiRect? Container { get; set; }

    /// <summary>The copies made since the last clear, in order, less any destroyed since.</summary>
    public IReadOnlyList<SceneObject> Items
    {
        get
        {
            _items.RemoveAll(static o => !o.IsAlive() || o.DestroyPending);
            return _items;
        }
    }

    public int Count => Items.Count;

    /// <summary>Makes one more item at the end of the list.</summary>
    public SceneObject Add()
    {
        if (ItemTemplate is null)
            throw new InvalidOperationException($"The item list on '{SceneObject.Name}' has no ItemTemplate to copy.");
        var parent = Container.IsAlive() ? Container.Transform : Transform;
        var item = ItemTemplate.Spawn(World, parent);
        _items.Add(item);
        return item;
    }

    /// <summary>Replaces the items with one per entry, each handed to <paramref name="fill"/> with its entry and position.</summary>
    public void Fill<T>(IEnumerable<T> entries, Action<SceneObject, T, int>? fill = null)
    {
        Clear();
        int index = 0;
        foreach (var entry in entries)
        {
            var item = Add();
            fill?.Invoke(item, entry, index);
            index++;
        }
    }

    /// <summary>Removes every item: they leave the layout at once and are destroyed at the end of the frame.</summary>
    public void Clear()
    {
        foreach (var item in _items)
            World.Destroy(item);
        _items.Clear();
    }
}
