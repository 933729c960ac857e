/*
 * Checks an ItemList by the items it keeps count of and by where its copies land on screen. Each
 * test builds a small scene through UiScene.Start, whose callback assigns the references used
 * afterwards, then changes the list and steps the host when layout or destruction has to take
 * effect. Row supplies the template, and Label reads the text back out of a copy.
 */
using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class ItemListTests
{
    /// <summary>A 300 by 50 row with a label filling it.</summary>
    internal static Template Row() => Template.Build("Row", root =>
    {
        root.Attach<UiRect>().SizeDelta = new Vector2(300, 50);
        root.Attach<LayoutElement>().PreferredHeight = 50;
        var label = root.CreateChild("Label");
        label.Attach<UiRect>().StretchToParent();
        label.Attach<Text>();
    });

    private static string Label(SceneObject item) => item.FindInDescendants<Text>()!.Value;

    [Fact]
    public void Filling_makes_one_laid_out_copy_per_entry_below_the_other_children_and_clearing_leaves_those()
    {
        ItemList list = null!;
        UiRect heading = null!;
        var row = Row();
        var host = UiScene.Start((_, canvas) =>
        {
            var column = canvas.AddRect("Quests", 300, 400, anchor: new Vector2(0, 1));
            column.SceneObject.Attach<VerticalLayout>().Spacing = 10;
            heading = column.AddRect("Heading", 300, 40);
            heading.SceneObject.Attach<LayoutElement>().PreferredHeight = 40;
            list = column.SceneObject.Attach<ItemList>();
            list.ItemTemplate = row;
        });

        // The callback gets the new copy, its entry and a zero-based index, so index 0 gives "1.
        // Find the cat".
        list.Fill(new[] { "Find the cat", "Mend the bridge", "Talk to Mira" }, (item, quest, i) => item.FindInDescendants<Text>()!.Value = $"{i + 1}. {quest}");
        host.Step();

        Assert.Equal(new[] { "1. Find the cat", "2. Mend the bridge", "3. Talk to Mira" }, list.Items.Select(Label));
        // No Container is set, so the copies go under the list's own object, beside the heading.
        Assert.All(list.Items, item => Assert.Same(heading.Transform.Parent, item.Transform.Parent));
        // Heading 40, then rows of 50 with 10 between, from the top of the screen.
        Assert.Equal(new[] { 50f, 110f, 170f }, list.Items.Select(i => i.Get<UiRect>()!.ScreenRect.Y));
        // The callback wrote into the copies, so the template's own label must be unchanged.
        Assert.Equal("", Label(row.Root));

        list.Fill(new[] { "Leave the valley" });
        // Items is down to one as soon as Fill returns, but the children are counted after a step,
        // when the replaced rows are gone: heading plus one row.
        Assert.Single(list.Items);
        host.Step();
        Assert.Equal(2, heading.Transform.Parent!.Children.Count);
        Assert.Equal(50f, list.Items[0].Get<UiRect>()!.ScreenRect.Y);
        Assert.Equal("", Label(list.Items[0]));

        // Held here because Clear drops it from Items before its destruction can be checked.
        var last = list.Items[0];
        list.Clear();
        Assert.Equal(0, list.Count);
        host.Step();
        Assert.True(last.IsDestroyed);
        Assert.Equal(new[] { heading.Transform }, heading.Transform.Parent!.Children);
    }

    [Fact]
    public void Items_go_into_the_container_and_a_list_without_a_template_says_so()
    {
        ItemList list = null!;
        UiRect container = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            list = canvas.AddRect("Shop", 400, 400).SceneObject.Attach<ItemList>();
            container = list.AddRect("Content", 400, 400);
        });

        var error = Assert.Throws<InvalidOperationException>(() => list.Add());
        Assert.Contains("'Shop'", error.Message);

        list.ItemTemplate = Row();
        list.Container = container;
        var item = list.Add();
        Assert.Same(container.Transform, item.Transform.Parent);
        // Destroyed from outside, an item leaves the list too.
        host.World.Destroy(item);
        // No step runs after Destroy, so the list must drop the item without waiting for a frame.
        Assert.Empty(list.Items);
    }
}
