using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Where a collider or body sits: position, rotation and (lossy) scale. The caller pushes it once per
/// physics step; the world only rebuilds what changed.
/// </summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Pose(Vector3 position)
        : this(position, Quaternion.Identity, Vector3.One)
    {
    }

    public Pose(Vector3 position, Quaternion rotation)
        : this(position, rotation, Vector3.One)
    {
    }

    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A point given in this pose's local space, in world space (scale applied).</summary>
    public Vector3 LocalToWorldPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
