using System.Numerics;

namespace Hearthvale.Engine;

/// <summary>A half-line: where it starts and which way it goes (the direction need not be unit length).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance)
    {
        float length = Direction.Length();
        return length > 0f ? Origin + (Direction * (distance / length)) : Origin;
    }
}
