using System.Globalization;
using System.Text;
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.Replay;

/// <summary>
/// A count of what lives in a world at one moment: its objects, their components by kind, the routines,
/// colliders, bodies and tweens the services hold, the handlers on the events that outlive a scene (the
/// run's <see cref="GameRun.Click"/>, the UI's click sound hook, the ad network's listeners),
/// the open modal windows, and the managers registered in the run that are live. A long run compares two of
/// them to find what grows; a test compares them between visits of one scene.
/// </summary>
public sealed record WorldCensus(int Objects, IReadOnlyDictionary<string, int> ComponentsByKind, IReadOnlyDictionary<string, int> Counters, IReadOnlyList<string> LiveInstances)
{
    public int Components => ComponentsByKind.Values.Sum();

    public static WorldCensus Take(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var objects = world.AllObjects();
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed)
                    continue;
                string name = c.GetType().Name;
                kinds[name] = kinds.GetValueOrDefault(name) + 1;
            }
        }
        var counters = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["routines"] = world.Routines.Count,
            ["colliders"] = ScenePhysics.Of(world).ColliderCount,
            ["bodies"] = ScenePhysics.Of(world).BodyCount,
            ["tweens"] = TweenService.Of(world).ActiveCount,
            ["modal windows"] = ModalStack.Of(world).Count,
            ["Click handlers"] = GameRun.Of(world).Click.HandlerCount,
            ["button click hooks"] = UiSystem.Of(world).ButtonClicked.HandlerCount,
            ["ad listeners"] = world.GetService<IAdNetwork>() is LocalAdNetwork network ? network.ListenerCount : 0,
        };
        var live = GameRun.Of(world).LiveManagers().Select(m => m.GetType().Name).Order(StringComparer.Ordinal).ToArray();
        return new WorldCensus(objects.Count, kinds, counters, live);
    }

    /// <summary>The kinds and counters that differ from <paramref name="before"/>, as "name a -> b"; empty when none does.</summary>
    public IReadOnlyList<string> ChangesSince(WorldCensus before)
    {
        ArgumentNullException.ThrowIfNull(before);
        var changes = new List<string>();
        if (Objects != before.Objects)
            changes.Add(Change("objects", before.Objects, Objects));
        foreach (var (name, a, b) in Pairs(before.ComponentsByKind, ComponentsByKind))
            changes.Add(Change(name, a, b));
        foreach (var (name, a, b) in Pairs(before.Counters, Counters))
            changes.Add(Change(name, a, b));
        return changes;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Objects} objects, {Components} components");
        foreach (var (name, value) in Counters)
            text.Append(CultureInfo.InvariantCulture, $", {value} {name}");
        return text.ToString();
    }

    private static string Change(string name, int a, int b) => string.Create(CultureInfo.InvariantCulture, $"{name} {a} -> {b}");

    private static IEnumerable<(string Name, int A, int B)> Pairs(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after) =>
        before.Keys.Union(after.Keys).Order(StringComparer.Ordinal)
            .Select(k => (k, before.GetValueOrDefault(k), after.GetValueOrDefault(k)))
            .Where(p => p.Item2 != p.Item3);
}
