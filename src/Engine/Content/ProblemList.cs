namespace Hearthvale.Engine.Content;

/// <summary>The problems of one file, collected rather than thrown so that one pass reports them all.</summary>
internal sealed class ProblemList
{
    // A badly broken file could produce thousands of lines that say the same; the first ones are enough.
    public const int Limit = 200;

    private readonly List<ContentProblem> _problems = new();
    private int _dropped;

    public ProblemList(string file) => File = file;

    public string File { get; }

    public int Count => _problems.Count + _dropped;

    public bool Any => Count > 0;

    public void Add(ContentPath path, string expected, string found) => Add(path.ToString(), expected, found);

    public void Add(string path, string expected, string found)
    {
        if (_problems.Count >= Limit)
        {
            _dropped++;
            return;
        }
        _problems.Add(new ContentProblem(File, path, expected, found));
    }

    public IEnumerable<ContentProblem> All()
    {
        foreach (var p in _problems)
            yield return p;
        if (_dropped > 0)
            yield return new ContentProblem(File, "$", $"at most {Limit} problems per file", $"{_dropped} more, not listed");
    }
}
