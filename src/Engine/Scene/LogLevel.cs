/*
 * Grades log lines; Info is zero, so a default LogLine has it.
 */
namespace Hearthvale.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
