using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Bench.Physics;

/// <summary>
/// The trigger bookkeeping of one physics step with 300 colliders moved by the game every step, in a
/// scene of 200 static ones. "Triggers" is how many of the moving colliders are trigger volumes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TriggerPassBenchmarks
{
    private const int Moving = 300;
    private readonly ColliderHandle[] _moving = new ColliderHandle[Moving];
    private readonly Vector3[] _start = new Vector3[Moving];
    private PhysicsWorld _world = null!;
    private int _frame;

    [Params(30, 300)]
    public int Triggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(99);
        _world = new PhysicsWorld();
        for (int i = 0; i < 200; i++)
        {
            _world.CreateCollider(PhysicsScene.RandomShape(random), new Pose(PhysicsScene.RandomPoint(random, 40f, 2f), PhysicsScene.RandomRotation(random)), isTrigger: i % 10 == 0);
        }

        for (int i = 0; i < Moving; i++)
        {
            _start[i] = PhysicsScene.RandomPoint(random, 40f, 2f);
            _moving[i] = _world.CreateCollider(PhysicsScene.RandomShape(random), new Pose(_start[i]), isTrigger: i < Triggers);
        }

        for (int i = 0; i < 10; i++)
        {
            MoveAll();
            _world.RunTriggerPass();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int MoveAndTrackTriggers()
    {
        MoveAll();
        _world.RunTriggerPass();
        return _world.TriggerPairCount;
    }

    /// <summary>The bookkeeping alone, the colliders where the last move left them.</summary>
    [Benchmark]
    public int TrackTriggersOnly()
    {
        _world.RunTriggerPass();
        return _world.TriggerPairCount;
    }

    /// <summary>Only pushing the 300 new placements, for comparison.</summary>
    [Benchmark]
    public int MoveOnly()
    {
        MoveAll();
        return _frame;
    }

    private void MoveAll()
    {
        // Everyone walks a small circle, so pairs keep entering and leaving.
        _frame++;
        for (int i = 0; i < Moving; i++)
        {
            float angle = (_frame + i) * 0.05f;
            var offset = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 1.5f;
            _world.SetColliderPose(_moving[i], new Pose(_start[i] + offset));
        }
    }
}
