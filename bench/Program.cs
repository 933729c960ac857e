using BenchmarkDotNet.Running;

namespace Hearthvale.Bench;

public static class Program
{
    // Run with: dotnet run -c Release --project bench -- --filter '*'
    // Navigation alone (path quality beside the timings, bakes, carving, the crowd): --filter '*Nav*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
