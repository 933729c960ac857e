/*
 * Receives log lines from Log, which calls sinks synchronously in the order added.
 */
namespace Hearthvale.Engine;

public interface ILogSink
{
    void Write(in LogLine line);
}
