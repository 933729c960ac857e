namespace Hearthvale.Game.Progress;

/// <summary>
/// One scene's progress as the player left it: the quests, the talks that changed, the markers, the
/// doors and switches left open, the fights won and the enemies beaten, and where the player stood.
/// Objects are named by their path in the scene (<see cref="ScenePath"/>).
/// </summary>
public sealed record SceneProgress
{
    public IReadOnlyList<QuestProgress> Quests { get; init; } = [];

    public IReadOnlyList<TalkProgress> Talks { get; init; } = [];

    public IReadOnlyList<MarkerProgress> Markers { get; init; } = [];

    /// <summary>Doors and switches standing open.</summary>
    public IReadOnlyList<string> Opened { get; init; } = [];

    /// <summary>The fights (their triggers) that were won: they do not start again.</summary>
    public IReadOnlyList<string> FightsWon { get; init; } = [];

    /// <summary>Enemies beaten: they lie where they fell.</summary>
    public IReadOnlyList<string> Beaten { get; init; } = [];

    public PlayerPlace? Player { get; init; }
}
