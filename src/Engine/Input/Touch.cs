using System.Numerics;

namespace Hearthvale.Engine.Input;

/// <summary>One finger on the screen this frame. Screen coordinates: origin top left, y down, in pixels.</summary>
public readonly record struct Touch(int TouchId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
