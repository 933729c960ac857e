namespace Hearthvale.Engine.Tests;

/// <summary>
/// Bytes that work allocates on this thread once it runs steadily. Garbage the work makes shows in every
/// run; a one-off allocation by the runtime itself (a method recompiled at a higher tier while the
/// machine is busy, a table it makes lazily) shows in one run only, so the fewest of a few runs counts.
/// </summary>
internal static class SteadyAllocations
{
    public static long Fewest(Action work, int runs = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
