using Hearthvale.Engine;
using Hearthvale.Game.Replay;

namespace Hearthvale.Soak;

/// <summary>
/// Counts the world's log lines instead of keeping them (half an hour of play writes too many to hold),
/// and keeps the first few of every distinct warning and error that is not one of the gameplay's path markers.
/// </summary>
internal sealed class LineTally : ILogSink
{
    private const int KeptPerMessage = 1;
    private const int KeptMessages = 20;

    public long Info { get; private set; }

    public long Warnings { get; private set; }

    public long Errors { get; private set; }

    /// <summary>Warnings and errors that do not mark a path the gameplay took on purpose.</summary>
    public long Trouble { get; private set; }

    public Dictionary<string, int> TroubleSeen { get; } = new();

    // With SOAK_FULL set, the lines before the first trouble are printed: what led to it.
    private static readonly bool s_trace = Environment.GetEnvironmentVariable("SOAK_FULL") is not null;
    private readonly Queue<LogLine> _recent = new();
    private bool _traced;

    public void Write(in LogLine line)
    {
        if (s_trace)
        {
            _recent.Enqueue(line);
            if (_recent.Count > 80)
                _recent.Dequeue();
        }
        switch (line.Level)
        {
            case LogLevel.Info:
                Info++;
                return;
            case LogLevel.Warning:
                Warnings++;
                break;
            default:
                Errors++;
                break;
        }
        if (PathMarkers.IsPathMarker(line.Level, line.Message))
            return;
        Trouble++;
        if (s_trace && !_traced)
        {
            _traced = true;
            foreach (var l in _recent)
                Console.WriteLine($"     | {l.Frame} {l.Level}: {l.Message.Split('\n')[0]}");
        }
        string key = $"{line.Level}: {line.Message}";
        if (TroubleSeen.TryGetValue(key, out int n))
            TroubleSeen[key] = n + 1;
        else if (TroubleSeen.Count < KeptMessages)
            TroubleSeen[key] = KeptPerMessage;
    }
}
