/*
 * Times one physics step in which game-moved colliders, static colliders and rolling bodies take
 * part together. Setup fills the world from a fixed seed and runs Step 120 times, so timing starts
 * from a scene already in motion. Step pushes the new poses before stepping the world, and _frame
 * carries the circles on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Bench.Physics;

/// <summary>
/// A whole fixed step in a steady scene: 300 colliders moved by the game (a tenth of them volumes), 200
/// static ones, 40 dynamic bodies resting or rolling on the ground, events going to a sink.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBenchmarks
{
    private const int Moving = 300;
    private readonly ColliderHandle[] _moving = new ColliderHandle[Moving];
    private readonly Vector3[] _start = new Vector3[Moving];
    private readonly CountingSink _sink = new();
    private PhysicsWorld _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _world = new PhysicsWorld { EventSink = _sink };
        _world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(100, 1, 100)), new Pose(new Vector3(0, -0.5f, 0)));
        for (int i = 0; i < 200; i++)
        {
            _world.CreateCollider(PhysicsScene.RandomShape(random), new Pose(PhysicsScene.RandomPoint(random, 40f, 2f) + new Vector3(0, 5, 0), PhysicsScene.RandomRotation(random)));
        }

        for (int i = 0; i < Moving; i++)
        {
            // The lift of 5 puts these centres at heights 5 to 7, above the bodies, which start at
            // 0.5.
            _start[i] = PhysicsScene.RandomPoint(random, 40f, 2f) + new Vector3(0, 5, 0);
            _moving[i] = _world.CreateCollider(PhysicsScene.RandomShape(random), new Pose(_start[i]), isTrigger: i % 10 == 0);
        }

        for (int i = 0; i < 40; i++)
        {
            // Rows of 8, 3 units apart: body 10 lands at x = 2 * 3 - 12 = -6 and z = 1 * 3 - 6 =
            // -3.
            BodyHandle body = _world.CreateBody(new Vector3((i % 8) * 3f - 12f, 0.5f, (i / 8) * 3f - 6f), Quaternion.Identity);
            _world.AttachCollider(_world.CreateCollider(ColliderShape.Sphere(Vector3.Zero, 0.5f), Pose.Identity), body, Pose.Identity);
            if (i % 2 == 0)
            {
                _world.SetBodyVelocity(body, new Vector3(1, 0, 0));
            }
        }

        for (int i = 0; i < 120; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Step()
    {
        _frame++;
        for (int i = 0; i < Moving; i++)
        {
            // Adding i gives the colliders different phases; a full circle takes about 126 steps.
            float angle = (_frame + i) * 0.05f;
            _world.SetColliderPose(_moving[i], new Pose(_start[i] + (new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 1.5f)));
        }

        _world.Step();
        // The sink's count is a running total over all steps so far.
        return _sink.Count;
    }
}
