/*
 * Pins down the order and the filtering of object, component and tag lookups, and how layer names
 * turn into masks. Small hierarchies are built by hand in an empty world, with markers whose Id
 * tells which object a result came from. Several are created in an order that differs from the
 * expected one, so a lookup that followed creation or attachment order would fail. Inactive
 * objects are left out unless a lookup is asked to include them.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class LookupTests
{
    private sealed class Marker : Component
    {
        public string Id = "";
    }

    [Fact]
    public void Component_lookups_search_in_the_documented_orders()
    {
        var w = TestWorld.Empty().World;
        var root = w.CreateObject("Root");
        var rootMarker = root.Attach<Marker>();
        rootMarker.Id = "root";
        var a = w.CreateObject("A", root.Transform);
        var a1 = w.CreateObject("A1", a.Transform);
        a1.Attach<Marker>().Id = "a1";
        var b = w.CreateObject("B", root.Transform);
        b.Attach<Marker>().Id = "b";
        // A gets its marker after A1 and B have theirs, so the expected root, a, a1, b can only
        // come from walking the hierarchy depth first, not from attachment order.
        var mid = a.Attach<Marker>();
        mid.Id = "a";

        var a2 = w.CreateObject("A2", a.Transform);
        // The search starts at the object itself: A1 finds its own marker, while A2 has none and
        // goes up to A.
        Assert.Equal("a1", a1.FindInAncestors<Marker>()!.Id);
        Assert.Equal("a", a2.FindInAncestors<Marker>()!.Id);
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.FindAllInDescendants<Marker>().Select(m => m.Id));
        Assert.Equal("a", a.FindInDescendants<Marker>()!.Id);
        Assert.Equal("a1", a1.FindInDescendants<Marker>()!.Id);

        a.SetActiveFlag(false);
        // A1's own flag is still on, but it drops out with its inactive parent.
        Assert.Equal(new[] { "root", "b" }, root.FindAllInDescendants<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.FindAllInDescendants<Marker>(includeInactive: true).Select(m => m.Id));
    }

    [Fact]
    public void Find_by_tag_returns_the_first_active_in_hierarchy_order_and_none_when_missing()
    {
        var w = TestWorld.Empty().World;
        var first = w.CreateObject("First");
        first.Tag = "Player";
        // First holds the tag and comes first in the hierarchy, so a lookup that ignored activity
        // would return it.
        first.SetActiveFlag(false);
        var parent = w.CreateObject("Parent");
        var nested = w.CreateObject("Nested", parent.Transform);
        nested.Tag = "Player";
        var later = w.CreateObject("Later");
        later.Tag = "Player";

        Assert.Same(nested, w.FindWithTag("Player"));
        nested.Transform.SetSiblingIndex(0);
        // Index 5 is past the end of the three roots, and Parent lands last. Nested moves along
        // with it, so Later is now the first active match.
        parent.Transform.SetSiblingIndex(5);
        Assert.Same(later, w.FindWithTag("Player"));
        Assert.Null(w.FindWithTag("Nobody"));
    }

    [Fact]
    public void World_lookups_walk_the_scene_then_the_survivors_fill_the_callers_list_and_allocate_nothing()
    {
        var w = TestWorld.Empty().World;
        var keeper = w.CreateObject("Keeper");
        keeper.Tag = "Thing";
        keeper.Attach<Marker>().Id = "keeper";
        // Keeper is created first but must be listed last, because survivors are walked after the
        // scene's own objects.
        w.MarkSurvivesSceneLoads(keeper);
        var hidden = w.CreateObject("Hidden");
        hidden.Tag = "Thing";
        hidden.Attach<Marker>().Id = "hidden";
        hidden.SetActiveFlag(false);
        var parent = w.CreateObject("Parent");
        var child = w.CreateObject("Child", parent.Transform);
        child.Tag = "Thing";
        child.Attach<Marker>().Id = "child";

        // The list starts with an entry on purpose: the result holds keeper once, so the lookup
        // replaces the content and does not append.
        var objects = new List<SceneObject> { keeper };
        var markers = new List<Marker>();
        Assert.Equal(2, w.FindAllWithTag("Thing", objects));
        Assert.Equal(new[] { child, keeper }, objects);
        w.FindComponents(markers);
        Assert.Equal(new[] { "child", "keeper" }, markers.Select(m => m.Id));
        w.FindComponents(markers, includeInactive: true);
        Assert.Equal(new[] { "hidden", "child", "keeper" }, markers.Select(m => m.Id));
        Assert.Equal("child", w.FindComponent<Marker>()!.Id);
        Assert.Equal("hidden", w.FindComponent<Marker>(includeInactive: true)!.Id);
        Assert.Null(w.FindByName("Hidden"));
        Assert.Same(hidden, w.FindByName("Hidden", includeInactive: true));
        // All four objects are counted, the inactive Hidden and the untagged Parent included.
        Assert.Equal(4, w.AllObjects(objects));

        // Gameplay asks these at the moment of use, often every frame.
        Assert.Equal(0, SteadyAllocations.Fewest(() =>
        {
            // Both lists were filled by the calls above and keep their capacity, so the loop
            // measures what the lookups themselves allocate.
            for (int i = 0; i < 100; i++)
            {
                w.FindAllWithTag("Thing", objects);
                w.FindComponents(markers);
                w.FindComponent<Marker>();
                w.FindByName("Child");
            }
        }));
    }

    [Fact]
    public void Layer_masks_come_from_names_and_only_the_base_layer_is_built_in()
    {
        var layers = new LayerTable();
        Assert.Equal(["Default"], Enumerable.Range(0, LayerTable.Count).Select(layers.NameOf).Where(n => n.Length > 0));
        int clickable = layers.Ensure("Clickable");
        // Default holds index 0, so the first new name gets 1, and asking for the same name again
        // returns that index.
        Assert.Equal(1, clickable);
        Assert.Equal(clickable, layers.Ensure("Clickable"));
        layers.Define(8, "Ground");
        // Here the mask is 2 + 256 + 1 = 259; the unknown name adds no bit and does not throw.
        Assert.Equal((1 << clickable) | (1 << 8) | 1, layers.MaskOf("Clickable", "Default", "Ground", "NoSuchLayer"));
    }
}
