using System.Numerics;

namespace Hearthvale.Game.Progress;

/// <summary>Where the player stood, and which way they faced (degrees about the vertical).</summary>
public sealed record PlayerPlace(Vector3 Position, float Heading);
