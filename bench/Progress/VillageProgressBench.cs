using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Progress;

namespace Hearthvale.Bench.Progress;

/// <summary>
/// What keeping the village's progress costs: a village frame in which a change is taken in (the scene
/// read and the file's bytes made, then found the same as on disk), and a write of progress.json that
/// did change (the atomic write: a temporary file, flushed, renamed, the folder flushed).
/// </summary>
[MemoryDiagnoser]
public class VillageProgressBench
{
    private const int VillageIndex = 2;

    private HeadlessHost _host = null!;
    private string _data = null!;
    private ProgressStore _store = null!;
    private SceneProgress _kept = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("hv-bench-").FullName;
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_data) };
        _host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options)).Start(VillageIndex);
        _host.Step(60);
        _store = ProgressStore.Of(_host.World)!;
        ProgressNotes.Changed(_host.World);
        _host.Step();
        _kept = _store.Progress.Of("Village")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "a village frame")]
    public void Frame() => _host.Step();

    [Benchmark(Description = "a village frame that takes in a change (nothing new to write)")]
    public void FrameTakingInAChange()
    {
        ProgressNotes.Changed(_host.World);
        _host.Step();
    }

    [Benchmark(Description = "progress.json written (it changed)")]
    public void WriteChanged() =>
        _store.Keep("Village", _kept with { Player = new PlayerPlace(new Vector3(++_round % 7, 0f, 0f), 0f) });
}
