using System.Numerics;
using Hearthvale.Engine.Content;

namespace Hearthvale.Engine.Tests.Scene;

public class GameEventAllocationTests
{
    private static float s_sum;

    private static void Add(Vector2 v) => s_sum += v.X;

    [Fact]
    public void Raising_a_valued_event_without_designer_bindings_allocates_nothing()
    {
        // Widgets raise these every frame (a held joystick); boxing the value for absent bindings was garbage per frame.
        var e = new GameEvent<Vector2>();
        e.Subscribe(Add);
        Assert.Equal(0, AllocatedBy(() => e.Raise(new Vector2(1, 0))));
    }

    [Fact]
    public void Raising_content_bound_events_allocates_nothing()
    {
        // A held joystick's bound Moved is raised every frame; so is anything a designer wires to a per-frame event.
        var source = new MemoryContentSource().Add("scenes/bound.json", """
            { "objects": [
              { "name": "Walker", "components": [{ "kind": "BoundWalker", "id": "walker" }] },
              { "name": "Stick", "components": [{ "kind": "BoundStick",
                  "Moved": [{ "target": "walker", "method": "Movement" }, { "target": "walker", "method": "Step" }],
                  "Clicked": [{ "target": "walker", "method": "Open", "argument": 2 }, { "target": "walker", "method": "Step" }] }] }
            ] }
            """);
        var world = new GameWorld();
        new ContentLibrary(source, new ContentTypes(typeof(GameEventAllocationTests).Assembly)).Scene("scenes/bound").Build(world);
        var stick = world.FindByName("Stick")!.Get<BoundStick>()!;
        var walker = world.FindByName("Walker")!.Get<BoundWalker>()!;

        Assert.Equal(0, AllocatedBy(() => stick.Moved.Raise(new Vector2(3, 4))));
        Assert.Equal(0, AllocatedBy(() => stick.Clicked.Raise()));
        // The calls did happen, with the value and the constant.
        Assert.Equal(new Vector2(3, 4), walker.last);
        Assert.Equal(2 * 3100, walker.opened);
        Assert.Equal(2 * 3100, walker.steps);
    }

    /// <summary>Bytes allocated by 1,000 runs of <paramref name="raise"/> once steady, after 100 to warm it up.</summary>
    private static long AllocatedBy(Action raise)
    {
        for (int i = 0; i < 100; i++)
            raise();
        return SteadyAllocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++)
                raise();
        });
    }

    public sealed class BoundStick : Component
    {
        public GameEvent<Vector2> Moved { get; } = new();

        public GameEvent Clicked { get; } = new();
    }

    public sealed class BoundWalker : Component
    {
        public Vector2 last;
        public int opened;
        public int steps;

        public void Movement(Vector2 direction) => last = direction;

        public void Open(int door) => opened += door;

        public void Step() => steps++;
    }
}
