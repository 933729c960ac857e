using System.Numerics;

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
        for (int i = 0; i < 100; i++)
            e.Raise(new Vector2(i, 0));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            e.Raise(new Vector2(i, 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
