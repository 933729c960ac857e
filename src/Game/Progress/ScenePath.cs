using System.Text;
using Hearthvale.Engine;

namespace Hearthvale.Game.Progress;

/// <summary>
/// How the progress file names an object of a scene: the names from the root down, joined by '/'
/// ("Villagers/Elda/Marker Spot"), with "#k" after a name that a sibling before it shares ("Fence#2"),
/// so the same content always gives the same path and every path finds one object.
/// </summary>
public static class ScenePath
{
    public static string Of(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var parts = new List<string>();
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            IEnumerable<SceneObject> siblings = t.Parent is { } parent ? parent.Children.Select(c => c.SceneObject) : t.SceneObject.Scene?.RootObjects ?? [];
            int before = 0;
            foreach (var sibling in siblings)
            {
                if (sibling == t.SceneObject)
                    break;
                if (sibling.Name == t.SceneObject.Name && !sibling.IsDestroyed)
                    before++;
            }
            parts.Add(before == 0 ? Escape(t.SceneObject.Name) : $"{Escape(t.SceneObject.Name)}#{before + 1}");
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>The object at <paramref name="path"/> in the world's loaded scene, or none.</summary>
    public static SceneObject? Find(GameWorld world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(path);
        IEnumerable<SceneObject> level = world.ActiveScene.RootObjects;
        SceneObject? found = null;
        foreach (var part in Split(path))
        {
            var (name, nth) = part;
            found = level.Where(o => o.Name == name && !o.IsDestroyed).Skip(nth - 1).FirstOrDefault();
            if (found is null)
                return null;
            level = found.Transform.Children.Select(c => c.SceneObject);
        }
        return found;
    }

    // A name may hold '/' or '#' itself: written with a backslash before them.
    private static string Escape(string name) =>
        name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("/", "\\/", StringComparison.Ordinal).Replace("#", "\\#", StringComparison.Ordinal);

    private static IEnumerable<(string Name, int Nth)> Split(string path)
    {
        var name = new StringBuilder();
        var number = new StringBuilder();
        bool inNumber = false;
        for (int i = 0; i < path.Length; i++)
        {
            char c = path[i];
            if (c == '\\' && i + 1 < path.Length)
            {
                (inNumber ? number : name).Append(path[++i]);
                continue;
            }
            if (c == '/')
            {
                yield return Part(name, number);
                name.Clear();
                number.Clear();
                inNumber = false;
                continue;
            }
            if (c == '#' && !inNumber)
            {
                inNumber = true;
                continue;
            }
            (inNumber ? number : name).Append(c);
        }
        yield return Part(name, number);
    }

    private static (string, int) Part(StringBuilder name, StringBuilder number) =>
        (name.ToString(), number.Length > 0 && int.TryParse(number.ToString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1);
}
