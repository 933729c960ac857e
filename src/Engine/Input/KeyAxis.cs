namespace Hearthvale.Engine.Input;

/// <summary>
/// An axis made of keys and a stick: any held negative key counts -1, any held positive key +1, and the
/// stick's value adds to that; <see cref="Input.Axis(KeyAxis)"/> clamps the sum to -1..1. The game
/// decides which keys make which axis; the engine only reads them.
/// </summary>
public sealed record KeyAxis(IReadOnlyList<Key> Negative, IReadOnlyList<Key> Positive, StickAxis Stick = StickAxis.None);
