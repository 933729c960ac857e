using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shop;

/// <summary>
/// A row of five rating stars. Its list is read once from the row's container: the container's own
/// image first (none when it has none), then the images of its active descendants, depth first, so
/// star s is entry s. Filling gives each star its share of the rating: 3.5 is three full stars and a half.
/// </summary>
internal static class StarRow
{
    public const int Stars = 5;

    /// <summary>Appends the row's entries to <paramref name="into"/>; nothing for a row without a container.</summary>
    public static void Collect(SceneObject? container, List<Image?> into)
    {
        if (container.IsAlive())
            Visit(container, into);
    }

    private static void Visit(SceneObject o, List<Image?> into)
    {
        if (o.Get<UiRect>() is not null)
            into.Add(o.Get<Image>());
        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveInTree)
                Visit(child.SceneObject, into);
        }
    }

    /// <summary>The fill of star <paramref name="s"/> (1 to 5) for a rating.</summary>
    public static float FillOf(float rating, int s) => rating >= s ? 1f : Math.Clamp(rating - (s - 1), 0f, 1f);

    /// <summary>Fills stars 1 to 5; a row with fewer stars fills what it has and stops with an error at the first missing one.</summary>
    public static void Fill(List<Image?> row, float rating, string rowName, Component owner)
    {
        for (int s = 1; s <= Stars; s++)
        {
            var star = s < row.Count ? row[s] : null;
            if (star is null)
                throw new InvalidOperationException($"The {rowName} row of {owner.GetType().Name} on '{owner.Name}' has no image for star {s}; a row needs {Stars}.");
            star.FillAmount = FillOf(rating, s);
        }
    }
}
