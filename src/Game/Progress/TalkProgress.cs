namespace Hearthvale.Game.Progress;

/// <summary>A talker whose conversations a talk has changed: where it stands in the scene and its conversations now, by asset id.</summary>
public sealed record TalkProgress(string Talker, IReadOnlyList<string> Dialogues);
