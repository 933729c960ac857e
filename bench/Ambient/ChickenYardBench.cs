using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Bench.Navigation;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Game;
using Hearthvale.Game.Ambient;

namespace Hearthvale.Bench.Ambient;

/// <summary>
/// One world step of 50 shipped hens (agent, animator with its walk blend and eat peck, cluck, wandering)
/// spread over a yard, in their steady state: walking, eating, picking new spots and clucking.
/// Goal: at most 0.2 ms and nothing allocated per step.
/// </summary>
[Config(typeof(NavBenchConfig))]
public class ChickenYardBench
{
    private HeadlessHost _host = null!;

    [Params(50)]
    public int Hens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var library = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var white = library.LoadTemplate("templates/village/chicken");
        var brown = library.LoadTemplate("templates/village/chicken_brown");
        int hens = Hens;
        _host = new HeadlessHost(new BuildList(new CodeScene("Yard", w =>
        {
            var ground = w.CreateObject("Yard Ground");
            ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
            ground.Attach<BoxCollider>().Size = new Vector3(24f, 0.2f, 24f);
            var walkable = ground.Attach<NavWalkable>();
            walkable.Shape = NavWalkableShape.BoxTop;
            walkable.Size = new Vector3(24f, 0.2f, 24f);
            for (int i = 0; i < hens; i++)
            {
                var at = new Vector3((i % 10) * 2f - 9f, 0f, (i / 10) * 3f - 6f);
                (i % 2 == 0 ? white : brown).Spawn(w, at, Quaternion.Identity);
            }
        }))).Start();
        // Ten minutes in: every hen has walked, eaten and clucked many times over, and every buffer has grown.
        _host.Step(60 * 600);
        var chickens = _host.World.FindComponents<ChicMovement>();
        int eating = chickens.Count(c => c.takingAction);
        int walking = chickens.Count(c => c.agent!.Velocity != Vector3.Zero);
        Console.WriteLine($"// {chickens.Count} hens after ten minutes: {walking} walking, {eating} eating");
    }

    [Benchmark(Description = "one world step, 50 hens wandering")]
    public void Step() => _host.Step();
}
