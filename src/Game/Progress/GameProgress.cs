namespace Hearthvale.Game.Progress;

/// <summary>Everything progress.json holds: each scene's progress, by scene name.</summary>
public sealed record GameProgress
{
    /// <summary>The version of the file this build writes; a newer file is kept aside, never misread.</summary>
    public const int Version = 1;

    public static GameProgress Empty { get; } = new();

    public IReadOnlyDictionary<string, SceneProgress> Scenes { get; init; } = new Dictionary<string, SceneProgress>(StringComparer.Ordinal);

    public SceneProgress? Of(string scene) => Scenes.TryGetValue(scene, out var found) ? found : null;

    /// <summary>This progress with <paramref name="scene"/>'s replaced.</summary>
    public GameProgress With(string scene, SceneProgress progress)
    {
        var scenes = new Dictionary<string, SceneProgress>(Scenes, StringComparer.Ordinal) { [scene] = progress };
        return this with { Scenes = scenes };
    }
}
