using BenchmarkDotNet.Running;

namespace Hearthvale.Bench;

public static class Program
{
    // Run with: dotnet run -c Release --project bench -- --filter '*'
    // Navigation alone (path quality beside the timings, bakes, carving, the crowd): --filter '*Nav*'
    // The arena late in a round (300 chasers, 0 or 700 fallen; takes a few minutes to set up): --filter '*ArenaCrowd*'
    // The busy arena the window measures (--bench-scene busy-arena): --filter '*BusyArena*'
    // The arena at wave 10 with its HUD (300 chasing, 700 fallen): --filter '*ArenaWave*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
