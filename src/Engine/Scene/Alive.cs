using System.Diagnostics.CodeAnalysis;

namespace Hearthvale.Engine;

/// <summary>
/// The one check for "does this still exist": null and destroyed read alike, so a reference kept to a
/// destroyed object never crashes a reader that asks first.
/// </summary>
public static class Alive
{
    public static bool Is([NotNullWhen(true)] IDestroyable? thing) => thing is not null && !thing.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this IDestroyable? thing) => thing is not null && !thing.IsDestroyed;

    /// <summary>The thing itself while it exists, otherwise null.</summary>
    public static T? OrNull<T>(this T? thing) where T : class, IDestroyable => thing is not null && !thing.IsDestroyed ? thing : null;
}
