namespace Hearthvale.Engine.Persistence;

/// <summary>The desktop systems the game ships for, each with its own place for a program's files.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
