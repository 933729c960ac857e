/*
 * Draws collider shapes, rotations and points from the caller's Random, so a fixed seed repeats a
 * scene as long as the calls, and the draws inside them, keep their order.
 */
using System.Numerics;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Bench.Physics;

/// <summary>Seeded scenes for the physics benchmarks: a level's worth of mixed, partly rotated colliders.</summary>
internal static class PhysicsScene
{
    public static ColliderShape RandomShape(Random random) => random.Next(3) switch
    {
        0 => ColliderShape.Box(Vector3.Zero, new Vector3(0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2f)),
        1 => ColliderShape.Sphere(Vector3.Zero, 0.3f + random.NextSingle()),
        _ => ColliderShape.Capsule(Vector3.Zero, 0.3f + random.NextSingle() * 0.4f, 1.5f + random.NextSingle(), (CapsuleAxis)random.Next(3)),
    };

    public static Quaternion RandomRotation(Random random) =>
        Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.28f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);

    /// <summary>
    /// x and z fall between -half and half, y between 0 and height, so points spread around the
    /// origin but not below it.
    /// </summary>
    public static Vector3 RandomPoint(Random random, float half, float height) =>
        new((random.NextSingle() * 2f - 1f) * half, random.NextSingle() * height, (random.NextSingle() * 2f - 1f) * half);
}
