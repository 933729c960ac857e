using Hearthvale.Engine;

namespace Hearthvale.Desktop.Diagnostics;

/// <summary>Writes log lines to the console: errors and warnings to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(line.ToString());
    }
}
