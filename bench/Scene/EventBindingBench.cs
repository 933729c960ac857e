/*
 * Times raising events whose handlers are named in scene JSON instead of being subscribed in C#.
 * Setup loads the scene text from memory, builds it into a world and keeps the stick's two events.
 * The benchmarks raise those directly, and each raise reaches a BenchWalker method through the
 * binding in the scene. No frame is stepped, so the timing holds only the raises and their
 * handlers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;

namespace Hearthvale.Bench.Scene;

/// <summary>
/// Raising events whose handlers a scene file binds: a held joystick reports its value every frame,
/// a button passes a constant. 1,000 raises each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EventBindingBench
{
    private GameEvent<Vector2> _moved = null!;
    private GameEvent _clicked = null!;

    public sealed class BenchStick : Component
    {
        public GameEvent<Vector2> Moved { get; } = new();

        public GameEvent Clicked { get; } = new();
    }

    public sealed class BenchWalker : Component
    {
        public Vector2 last;
        public int opened;

        public void Movement(Vector2 direction) => last = direction;

        public void Open(int door) => opened += door;
    }

    /// <summary>
    /// Kinds, events and methods are matched to the classes above by name, so a rename there must
    /// be repeated in this text. Clicked carries no value of its own; Open gets the constant 2 as
    /// its door.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Walker", "components": [{ "kind": "BenchWalker", "id": "walker" }] },
          { "name": "Stick", "components": [{ "kind": "BenchStick",
              "Moved": [{ "target": "walker", "method": "Movement" }],
              "Clicked": [{ "target": "walker", "method": "Open", "argument": 2 }] }] }
        ] }
        """;

    [GlobalSetup]
    public void Setup()
    {
        var source = new MemoryContentSource().Add("scenes/bound.json", Scene);
        // The scene's kinds are looked up in this assembly, because BenchStick and BenchWalker are
        // declared here.
        var library = new ContentLibrary(source, new ContentTypes(typeof(EventBindingBench).Assembly));
        var world = new GameWorld();
        library.Scene("scenes/bound").Build(world);
        var stick = world.FindByName("Stick")!.Get<BenchStick>()!;
        _moved = stick.Moved;
        _clicked = stick.Clicked;
    }

    [Benchmark(Description = "1,000 raises of a content-bound Vector2 event (joystick Moved)")]
    public void BoundValue()
    {
        for (int i = 0; i < 1000; i++)
            _moved.Raise(new Vector2(i, 1));
    }

    [Benchmark(Description = "1,000 raises of a content-bound click with a constant argument")]
    public void BoundConstant()
    {
        for (int i = 0; i < 1000; i++)
            _clicked.Raise();
    }
}
