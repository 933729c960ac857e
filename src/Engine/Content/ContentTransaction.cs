namespace Hearthvale.Engine.Content;

/// <summary>
/// One top-level load and every file it pulls in. Files referred to are queued rather than read
/// recursively, so long chains of references cost no stack; nothing reaches the cache unless every
/// file of the transaction loaded cleanly.
/// </summary>
internal sealed class ContentTransaction
{
    public Dictionary<string, PendingFile> Files { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Failed { get; } = new(StringComparer.Ordinal);

    public Queue<PendingFile> Work { get; } = new();

    /// <summary>Templates being built right now, outermost first: a template met again here contains itself.</summary>
    public List<string> TemplateStack { get; } = new();

    private readonly List<ProblemList> _problems = new();

    public List<string>? KnownIds { get; set; }

    public ProblemList NewFile(string file)
    {
        var list = new ProblemList(file);
        _problems.Add(list);
        return list;
    }

    public bool HasProblems => _problems.Any(p => p.Any);

    public List<ContentProblem> AllProblems() => _problems.SelectMany(p => p.All()).ToList();

    public void DisposeDocuments()
    {
        foreach (var f in Files.Values)
            f.Document.Dispose();
    }
}
