namespace Hearthvale.Engine.Content;

/// <summary>
/// Content that could not be loaded. Carries every problem found in the file (and in the files it
/// pulled in), so a designer can fix them all in one go.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Describe(IReadOnlyList<ContentProblem> problems)
    {
        var lines = problems.Select(p => "  " + p);
        string head = problems.Count == 1 ? "1 content problem:" : $"{problems.Count} content problems:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, lines);
    }
}
