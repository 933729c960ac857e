using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.Dialogue;

/// <summary>A box (centre and full extents, in world space) that a wanderer picks its destinations in.</summary>
public sealed class RandomAreaWalking : Component
{
    public Vector3 center;
    public Vector3 size;
}
