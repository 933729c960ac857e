using Hearthvale.Engine.Content;
using Hearthvale.Game.Dialogue;

namespace Hearthvale.Game;

/// <summary>--check-content: every file loads (the engine's check), and what loads also plays as meant.</summary>
public static class GameContentCheck
{
    public static IReadOnlyList<ContentProblem> Run(string contentRoot) =>
        Run(new FolderContentSource(contentRoot), ContentTypes.CreateDefault(typeof(GameContentCheck).Assembly));

    public static IReadOnlyList<ContentProblem> Run(IContentSource source, ContentTypes types)
    {
        var problems = ContentCheck.Run(source, types).ToList();
        problems.AddRange(DialogueContentCheck.Run(source, types));
        return problems;
    }
}
