/*
 * Carries one logged message; Frame is 0 when the log has no GameTime, and ToString omits it.
 */
namespace Hearthvale.Engine;

public readonly record struct LogLine(LogLevel Level, string Message, int Frame)
{
    public override string ToString() => $"[{Level}] {Message}";
}
