namespace Hearthvale.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start or the end could not be put on the mesh.</summary>
    Invalid,

    /// <summary>The path reaches the requested end point.</summary>
    Complete,

    /// <summary>The end is unreachable; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
