namespace Hearthvale.Engine.Input;

/// <summary>The keys a control is bound to in place of its own: those read as buttons, and its axes.</summary>
public sealed record BoundKeys(IReadOnlyList<Key> Keys, KeyAxis? X, KeyAxis? Y);
