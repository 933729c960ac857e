using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Hearthvale.Bench.Navigation;

/// <summary>A short in-process job: the bench project's assembly name differs from its project file name,
/// which the out-of-process toolchain cannot resolve.</summary>
public sealed class NavBenchConfig : ManualConfig
{
    public NavBenchConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
