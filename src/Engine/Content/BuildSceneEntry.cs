namespace Hearthvale.Engine.Content;

/// <summary>A scene of the build list: its content id and the name it is loaded by.</summary>
public sealed record BuildSceneEntry(string Id, string Name);
