/*
 * Times single raycasts by sending 64 prepared rays through one seeded scene. Setup draws the
 * colliders first and then the rays from the same Random, so an extra draw in the first loop
 * changes the rays too. Raycast walks those arrays and counts the hits.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Bench.Physics;

/// <summary>One pointer-style ray (150 units, one layer mask) against a scene of 500 colliders.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class RaycastBenchmarks
{
    private const int Rays = 64;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private PhysicsWorld _world = null!;

    [Params(500)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1234);
        _world = new PhysicsWorld();
        _world.CreateCollider(ColliderShape.Box(Vector3.Zero, new Vector3(120, 1, 120)), new Pose(new Vector3(0, -0.5f, 0)), layer: 8);
        // Starts at 1 because the ground box counts as one of the Colliders.
        for (int i = 1; i < Colliders; i++)
        {
            // About a quarter go on layer 0, which the 1 << 8 mask in Raycast leaves out.
            int layer = random.Next(4) == 0 ? 0 : 8;
            _world.CreateCollider(PhysicsScene.RandomShape(random), new Pose(PhysicsScene.RandomPoint(random, 50f, 4f), PhysicsScene.RandomRotation(random)), layer, isTrigger: random.Next(10) == 0);
        }

        // A tilted camera 20 units up looking down onto the play area, as the pointer rays are.
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(0, 20, -30) + PhysicsScene.RandomPoint(random, 10f, 2f);
            Vector3 aim = PhysicsScene.RandomPoint(random, 45f, 1f);
            // Unit length makes the 150 passed to Raycast a distance; no aim point is more than
            // about 104 away.
            _directions[i] = Vector3.Normalize(aim - _origins[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], 150f, 1 << 8, out _))
            {
                hits++;
            }
        }

        return hits;
    }
}
