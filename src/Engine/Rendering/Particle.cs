/*
 * Holds one particle's state, which ParticleSystem updates in place.
 */
using System.Numerics;

namespace Hearthvale.Engine.Rendering;

internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    /// <summary>
    /// At least 1e-4 seconds, since Collect divides by it.
    /// </summary>
    public float Lifetime;
    public float Size;
    public Vector4 Color;
}
