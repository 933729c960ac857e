namespace Hearthvale.Game.Progress;

/// <summary>A marker standing in the scene: its kind and the object it is under.</summary>
public sealed record MarkerProgress(MarkerKind Kind, string Holder);
