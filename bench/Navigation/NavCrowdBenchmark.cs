using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Navigation;
using Hearthvale.Tests.Support;

namespace Hearthvale.Bench.Navigation;

/// <summary>One navigation frame of 300 agents chasing a target that moves every frame: every agent sets
/// its destination to the target, then the crowd steps 1/60 s.</summary>
[MemoryDiagnoser]
[Config(typeof(NavBenchConfig))]
public class NavCrowdBenchmark
{
    private const float Dt = 1f / 60f;
    private NavWorld _world = null!;
    private NavAgentHandle[] _agents = [];
    private float _time;

    [Params(300)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = ArenaLevel.Build();
        var random = new Random(11);
        float Next() => (float)random.NextDouble();
        _agents = new NavAgentHandle[Agents];
        for (int i = 0; i < Agents; i++)
        {
            Vector3 p;
            do
            {
                _world.FindRandomPoint(Next, NavAreas.AllAreas, out p);
            }
            while (MathF.Abs(p.X) < 2.5f && MathF.Abs(p.Z) < 2.5f);
            _agents[i] = _world.AddAgent(p, new NavAgentParams { Speed = 3.5f, Radius = 0.4f });
        }
        // Reach the steady state: everyone has planned and the chase is under way.
        for (int f = 0; f < 600; f++)
        {
            Frame();
        }
        int moving = _agents.Count(h => _world.GetVelocity(h) != Vector3.Zero);
        int pending = _agents.Count(h => _world.IsPathPending(h));
        float near = _agents.Average(h => Vector3.Distance(_world.GetPosition(h), Target()));
        Console.WriteLine($"// crowd after 10 s: {moving} moving, {pending} pending, mean distance to target {near:F1} m");
    }

    private Vector3 Target()
    {
        // The chased player runs a wide loop around the ring at about 4 m/s.
        float a = _time * 0.2f;
        return new Vector3(MathF.Cos(a) * 20f, 0f, MathF.Sin(a) * 20f);
    }

    [Benchmark]
    public void Frame()
    {
        _time += Dt;
        var target = Target();
        foreach (var h in _agents)
        {
            _world.GoTo(h, target);
        }
        _world.Step(Dt);
    }
}
