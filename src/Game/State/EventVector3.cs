using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>An event whose handlers take one 3D point; designers bind its listeners in the scene.</summary>
public sealed class EventVector3 : GameEvent<Vector3>
{
}
