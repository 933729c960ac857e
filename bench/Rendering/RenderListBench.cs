/*
 * Measures two separate per-frame costs on two headless worlds. Setup builds a mixed scene of
 * meshes, lights, lines and smoke and a second scene of particle systems only, then runs both
 * forward so the particle counts have levelled off before anything is timed. Collect rebuilds the
 * render list of the first world, which stays at the moment Setup left it. SimulateParticles steps
 * the second world, so its particles go on ageing and being replaced from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Bench.Rendering;

/// <summary>What drawing costs the engine each frame: building the render list and simulating particles.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class RenderListBench
{
    private HeadlessHost _scene = null!;
    private RenderSystem _render = null!;
    private HeadlessHost _effects = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new HeadlessHost(new BuildList(new CodeScene("Village", w =>
        {
            var cam = w.CreateObject("Camera");
            cam.Attach<Camera>().IsMain = true;
            var focus = w.CreateObject("Focus");
            var rig = w.CreateObject("Rig").Attach<VirtualCamera>();
            rig.Follow = rig.LookAt = focus.Transform;
            var shapes = Enum.GetValues<MeshShape>().Where(s => s != MeshShape.Custom).ToArray();
            for (int i = 0; i < 1000; i++)
            {
                var o = w.CreateObject($"Prop{i}");
                // Lays the props on whole units, 40 along x and 25 along z; i = 85 gives x = 5 and
                // z = 2, since i / 40 is an integer division.
                o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
                var r = o.Attach<MeshRenderer>();
                r.Shape = shapes[i % shapes.Length];
                // One in ten is a faded wall, so the transparent sort has work to do.
                if (i % 10 == 0)
                    r.Color = new Vector4(1f, 1f, 1f, 0.4f);
            }
            for (int i = 0; i < 20; i++)
                w.CreateObject($"Lamp{i}").Attach<Light>().Transform.Position = new Vector3(i * 2, 3f, 5f);
            for (int i = 0; i < 20; i++)
            {
                var line = w.CreateObject($"Path{i}").Attach<LineRenderer>();
                line.SetPositions(Enumerable.Range(0, 10).Select(k => new Vector3(k, 0.1f, i)).ToArray());
            }
            for (int i = 0; i < 10; i++)
            {
                var ps = w.CreateObject($"Smoke{i}").Attach<ParticleSystem>();
                // 50 a second living 2 s levels off near 100 live particles, so ten systems give
                // about 1,000; the 3 s run-up outlasts that lifetime.
                ps.RateOverTime = 50f;
                ps.StartLifetime = 2f;
            }
        }))).Start(0);
        _scene.StepFor(3f);
        _render = RenderSystem.Of(_scene.World);
        // One collection ahead of the timing keeps first-use work out of the measured calls.
        _render.Collect();

        _effects = new HeadlessHost(new BuildList(new CodeScene("Effects", w =>
        {
            for (int i = 0; i < 20; i++)
            {
                var ps = w.CreateObject($"Fire{i}").Attach<ParticleSystem>();
                ps.RateOverTime = 100f;
                // The lifetimes average 2 s, so each system holds about 200 particles and twenty
                // hold about 4,000; the 4 s run-up outlasts the longest.
                ps.StartLifetime = ValueRange.Between(1f, 3f);
                ps.StartSpeed = ValueRange.Between(0.5f, 2f);
                ps.GravityModifier = -0.1f;
                ps.EndColor = new Vector4(1f, 0.3f, 0f, 0f);
            }
        }))).Start(0);
        _effects.StepFor(4f);
    }

    [Benchmark(Description = "render list: 1,000 meshes, 20 lights, 20 lines, ~1,000 particles")]
    public int Collect() => _render.Collect().Meshes.Length;

    [Benchmark(Description = "one frame: 20 particle systems, ~4,000 live particles")]
    public void SimulateParticles() => _effects.Step();
}
