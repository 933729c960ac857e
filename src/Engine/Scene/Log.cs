/*
 * Each level method funnels into Write, which builds one LogLine and passes it to the sinks in the
 * order they were added.
 */
namespace Hearthvale.Engine;

/// <summary>The debug log: information, warning and error lines, sent to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly GameTime? _time;

    public Log(GameTime? time = null) => _time = time;

    /// <summary>
    /// A sink added twice gets each line twice, and RemoveSink takes out one entry per call.
    /// </summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Without a GameTime the line carries frame 0.
        var line = new LogLine(level, message, _time?.FrameCount ?? 0);
        foreach (var sink in _sinks)
            sink.Write(line);
    }
}
