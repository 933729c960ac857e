/*
 * Checks two pieces of timed combat display: the marker under a character, which floats, turns and
 * shows when the focus is on it, and the row of slots that createatPoisition edits. The marker's
 * motion and the slots run in small scenes built in code, while the focus test uses a full
 * CombatScene. Row builds the slot hierarchy and hands out its parts, and each test then calls the
 * list and steps simulated time past the moments at which slots slide, spacers go and new slots
 * settle.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Game.Tests.Combat;

public class MarkerAndSlotListTests : IDisposable
{
    public void Dispose() => CombatScene.EndRunning();

    /// <summary>
    /// Time moves in whole steps, so a reading can fall slightly off the exact moment; 0.03 either
    /// way absorbs that.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.03f, expected + 0.03f);

    /// <summary>
    /// Gives degrees about the vertical axis: 0 when facing +Z, 90 when facing +X. Atan2 wraps at
    /// the half turn, where the result may be near 180 or near -180, so callers take the absolute
    /// value there.
    /// </summary>
    private static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_marker_rises_and_sinks_half_a_unit_a_second_each_way_and_turns_once_every_2_seconds_for_ever()
    {
        MarkerAnimation marker = null!;
        var host = new HeadlessHost(new BuildList(new CodeScene("Marker", w =>
        {
            var o = w.CreateObject("Marker");
            o.Transform.Position = new Vector3(0, 1, 0);
            marker = o.Attach<MarkerAnimation>();
            marker.vertDist = 0.5f;
            marker.vertTime = 1f;
            marker.rotTme = 2f;
        }))).Start(0);
        var t = marker.Transform;
        host.Step();

        // From height 1, the marker is at 1.25 after 0.5 s, at 1.5 after 1 s and back at 1 after 2
        // s, while its heading passes a quarter, a half and a full turn. Three rounds show that
        // the loops repeat without drifting out of tolerance.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            host.StepFor(0.5f);
            Near(1.25f, t.Position.Y);
            Assert.InRange(MathF.Abs(Heading(t)), 85f, 95f);
            host.StepFor(0.5f);
            Near(1.5f, t.Position.Y);
            Assert.InRange(MathF.Abs(Heading(t)), 175f, 180f);
            host.StepFor(1f);
            Near(1f, t.Position.Y);
            Assert.InRange(Heading(t), -5f, 5f);
        }

        // Its loops are tweens: a disabled marker keeps floating, and enabling it again starts no second pair.
        marker.Enabled = false;
        host.StepFor(0.5f);
        Near(1.25f, t.Position.Y);
        marker.Enabled = true;
        host.StepFor(0.5f);
        Near(1.5f, t.Position.Y);
    }

    [Fact]
    public void A_target_marker_shows_while_the_world_focus_stands_in_it()
    {
        var s = CombatScene.Start([new Vector3(4, 0, 4)]);
        var marker = s.Enemies[0].FindInDescendants<TargetDisplay>()!;
        var mesh = marker.Get<Engine.Rendering.MeshRenderer>()!;

        // The focus is put on the enemy's own spot and later 8 units away along X. Each move is
        // followed by two steps before the result is read, and the mesh and the animation must
        // switch together.
        s.X.Focus.Transform.Position = new Vector3(4, 0.1f, 4);
        s.Host.Step(2);
        Assert.True(mesh.Enabled);
        Assert.True(marker.Get<MarkerAnimation>()!.Enabled);
        s.X.Focus.Transform.Position = new Vector3(-4, 0.1f, 4);
        s.Host.Step(2);

        Assert.False(mesh.Enabled);
        Assert.False(marker.Get<MarkerAnimation>()!.Enabled);
    }

    /// <summary>
    /// Holds the slot scene for a test. The fields are filled by the scene builder while the host
    /// starts, so they are usable only on a Row returned by Start.
    /// </summary>
    private sealed class Row
    {
        public HeadlessHost Host = null!;
        public createatPoisition List = null!;
        public UiRect Panel = null!;
        public UiRect Side = null!;

        public static Row Start(float time)
        {
            var row = new Row();
            row.Host = new HeadlessHost(new BuildList(new CodeScene("Slots", w =>
            {
                var canvas = w.CreateObject("Canvas");
                canvas.Attach<Canvas>().ReferenceResolution = new Vector2(1280, 720);
                var side = canvas.CreateChild("Side");
                row.Side = side.Attach<UiRect>();
                // Side fills the canvas and is the parent of the row, so a slot moved out of the
                // row into Side escapes the horizontal layout and can slide freely.
                row.Side.StretchToParent();
                var panel = side.CreateChild("Row");
                row.Panel = panel.Attach<UiRect>();
                row.Panel.SizeDelta = new Vector2(600, 100);
                panel.Attach<HorizontalLayout>();
                for (int i = 0; i < 3; i++)
                    AddSlot(panel, $"Slot {i + 1}");
                row.List = canvas.Attach<createatPoisition>();
                row.List.combatPanel = side;
                row.List.turnPanel = panel;
                row.List.time = time;
                // The two templates have the same size and differ in name, which is how the tests
                // tell a new slot from a spacer.
                row.List.charPot = Template.Build("New Slot", root => AddSlot(root, null));
                row.List.emptyPanel = Template.Build("Gap", root => AddSlot(root, null));
            }))).Start(0);
            // Lets the layout place the slots before a test reads their positions.
            row.Host.Step(2);
            return row;
        }

        /// <summary>
        /// With a null child the components go on the object itself, as a template's root needs;
        /// otherwise a named child is made to carry them.
        /// </summary>
        private static void AddSlot(SceneObject o, string? child)
        {
            var target = child is null ? o : o.CreateChild(child);
            target.Attach<UiRect>().SizeDelta = new Vector2(100, 80);
            target.Attach<LayoutElement>().MinWidth = 100;
        }

        /// <summary>
        /// Lists the row from first to last, leaving out children that are destroyed but may still
        /// be attached.
        /// </summary>
        public List<string> Names() => Panel.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.Name).ToList();
    }

    /// <summary>
    /// Positions count from 1. The removed slot moves to Side at once and a spacer takes its place.
    /// The spacer is still there at 1.9 s and gone at 2.1 s although time is 3, while the slot
    /// itself is near 100 at 2.9 s and destroyed by 3.1 s.
    /// </summary>
    [Fact]
    public void Remove_1_slides_the_first_slot_to_100_and_the_spacer_goes_at_2_seconds_whatever_the_time()
    {
        var row = Row.Start(time: 3f);
        var first = row.Panel.Transform.GetChild(0).SceneObject;
        float secondX = row.Panel.Transform.GetChild(1).SceneObject.Get<UiRect>()!.AnchoredPosition.X;

        row.List.Remove(1);
        Assert.Same(row.Side.Transform, first.Transform.Parent);
        Assert.Equal("Gap", row.Panel.Transform.GetChild(0).SceneObject.Name);
        row.Host.StepFor(1.9f);
        Assert.Equal(["Gap", "Slot 2", "Slot 3"], row.Names());
        // The second slot has moved left while the spacer is still in the row, so the gap closes
        // gradually.
        Assert.True(row.Panel.Transform.GetChild(1).SceneObject.Get<UiRect>()!.AnchoredPosition.X < secondX);
        row.Host.StepFor(0.2f);
        Assert.Equal(["Slot 2", "Slot 3"], row.Names());
        // It slides toward the fixed height of 100 for the whole of its own time, then goes.
        float y = first.Get<UiRect>()!.AnchoredPosition.Y;
        row.Host.StepFor(0.8f);
        Assert.True(first.Get<UiRect>()!.AnchoredPosition.Y > y);
        Assert.InRange(first.Get<UiRect>()!.AnchoredPosition.Y, 90f, 100f);
        row.Host.StepFor(0.2f);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// The new slot starts in Side at height 100 while a spacer holds second place in the row.
    /// After 0.6 s, past the time of 0.5, the slot itself stands where the spacer was, and its
    /// height of -40 is minus half its own 80.
    /// </summary>
    [Fact]
    public void Add_2_drops_a_new_slot_between_the_first_two_and_leaves_it_second_in_the_row()
    {
        var row = Row.Start(time: 0.5f);

        row.List.Add(2);
        row.Host.Step();
        var pan = row.Side.Transform.Children.Single(c => c.SceneObject.Name == "New Slot").SceneObject;
        Assert.Equal(100f, pan.Get<UiRect>()!.AnchoredPosition.Y, 1);
        Assert.Equal(["Slot 1", "Gap", "Slot 2", "Slot 3"], row.Names());
        row.Host.StepFor(0.6f);

        Assert.Equal(["Slot 1", "New Slot", "Slot 2", "Slot 3"], row.Names());
        Assert.Equal(-40f, pan.Get<UiRect>()!.AnchoredPosition.Y, 1);
        Assert.Equal(2, row.Host.LogLines.Messages(LogLevel.Info).Count(m => m == "" || m.StartsWith("(x ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Create_leaves_a_slot_outside_the_row_that_removals_never_touch()
    {
        var row = Row.Start(time: 0.5f);

        row.List.Create();
        row.List.Remove(3);
        // Long enough for both the 0.5 s slide and the spacer's 2 s, so the row has settled.
        row.Host.StepFor(2.1f);

        Assert.Equal(["Slot 1", "Slot 2"], row.Names());
        // The created slot hangs under Side and not in the row, so Remove(3) counted Slot 3 and
        // not this one.
        Assert.Contains(row.Side.Transform.Children, c => c.SceneObject.Name == "New Slot" && !c.SceneObject.IsDestroyed);
    }
}
