namespace Hearthvale.Game.Progress;

/// <summary>What a progress file's bytes hold: the progress, or why none is taken from them.</summary>
public sealed record ProgressFileContent(ProgressFileStatus Status, GameProgress? Progress, string? Problem)
{
    public static ProgressFileContent Loaded(GameProgress progress) => new(ProgressFileStatus.Loaded, progress, null);

    public static ProgressFileContent Foreign(string why) => new(ProgressFileStatus.Foreign, null, why);

    public static ProgressFileContent Newer(string why) => new(ProgressFileStatus.Newer, null, why);

    public static ProgressFileContent Damaged(string why) => new(ProgressFileStatus.Damaged, null, why);
}
