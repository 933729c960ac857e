using System.Numerics;

namespace Hearthvale.Engine.Input;

/// <summary>A finger as a device back end reports it: which finger and where it is now.</summary>
public readonly record struct RawTouch(int TouchId, Vector2 Position);
