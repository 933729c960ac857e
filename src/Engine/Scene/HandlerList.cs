namespace Hearthvale.Engine;

/// <summary>Copy-on-write handler arrays: a handler is identified by its target and method (delegate equality).</summary>
internal static class HandlerList
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] list, TDelegate handler) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new TDelegate[list.Length + 1];
        Array.Copy(list, grown, list.Length);
        grown[^1] = handler;
        return grown;
    }

    /// <summary>Removes the last matching entry, as removing a delegate from a multicast delegate does.</summary>
    public static TDelegate[] Remove<TDelegate>(TDelegate[] list, TDelegate handler) where TDelegate : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(handler))
                continue;
            var shrunk = new TDelegate[list.Length - 1];
            Array.Copy(list, 0, shrunk, 0, i);
            Array.Copy(list, i + 1, shrunk, i, list.Length - i - 1);
            return shrunk;
        }
        return list;
    }
}
