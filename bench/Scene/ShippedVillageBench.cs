/*
 * Measures the time and allocations of single steps of one scene from the shipped content, on a
 * headless host. Setup starts the host over a temporary data folder, the benchmark steps it, and
 * Cleanup disposes the host before deleting that folder.
 */
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;

namespace Hearthvale.Bench.Scene;

/// <summary>One frame of the shipped village, standing idle, in a world wired through the game's install as the desktop wires it.</summary>
[MemoryDiagnoser]
public class ShippedVillageBench
{
    private const int VillageIndex = 2;

    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hv-bench-").FullName;
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_data) };
        _host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options)).Start(VillageIndex);
        // Sixty steps run before measuring begins, which keeps the work of the scene's first
        // frames out of the figures.
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "one frame of the shipped village")]
    public void VillageFrame() => _host.Step();
}
