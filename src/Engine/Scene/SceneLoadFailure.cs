using Hearthvale.Engine.Content;

namespace Hearthvale.Engine;

/// <summary>
/// A scene that could not be loaded, and why: the problems of its content files (the list
/// --check-content prints), or the one failure of a component's own code while it was built.
/// </summary>
public sealed record SceneLoadFailure(int BuildIndex, string SceneName, IReadOnlyList<ContentProblem> Problems)
{
    /// <summary>The failure an exception stands for: its content problems, or itself as one line.</summary>
    public static SceneLoadFailure From(int buildIndex, ISceneSource scene, Exception e)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(e);
        IReadOnlyList<ContentProblem> problems = e is ContentException content
            ? content.Problems
            : [new ContentProblem(scene is ContentScene file ? ContentIds.FileOf(file.Id) : scene.Name, "$", "a scene whose components build without errors", $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}")];
        return new SceneLoadFailure(buildIndex, scene.Name, problems);
    }
}
