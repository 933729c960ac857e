namespace Hearthvale.Engine;

/// <summary>Keeps every line in memory, so tests can assert on what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(in LogLine line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public bool Contains(LogLevel level, string message) => _lines.Exists(l => l.Level == level && l.Message == message);

    public int Count(LogLevel level, string message) => _lines.FindAll(l => l.Level == level && l.Message == message).Count;

    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);
}
