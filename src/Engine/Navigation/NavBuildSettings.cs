namespace Hearthvale.Engine.Navigation;

/// <summary>How a <see cref="NavWorld"/> bakes and searches its mesh.</summary>
public sealed class NavBuildSettings
{
    /// <summary>Walkable areas are eroded by this radius, and carving obstacles grown by it.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>A surface closer than this above another one hides it (nobody fits underneath).</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height difference between two touching surfaces that an agent steps over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Side of a square tile; carving rebuilds only the tiles it touches.</summary>
    public float TileSize { get; set; } = 10f;

    /// <summary>How far (in 3D) a destination or a start may lie from the mesh and still be brought onto it.</summary>
    public float SnapDistance { get; set; } = 3f;

    /// <summary>Most search nodes one path search expands before it settles for a partial path.</summary>
    public int MaxSearchNodes { get; set; } = 16384;

    /// <summary>Full path searches the crowd runs per step; further requests wait for the next steps.</summary>
    public int PathSearchesPerStep { get; set; } = 24;

    /// <summary>A moving destination is followed by bending the end of the current path while it
    /// stays within this distance of the end of the last full search; farther, the path is searched again.</summary>
    public float RetargetDistance { get; set; } = 1.5f;

    /// <summary>Inner corners of an agent's path are kept this far off the corners of the walkable area they
    /// round, so a leg never runs along the very edge of the mesh (0 leaves them on the edge).</summary>
    public float CornerClearance { get; set; } = 0.05f;

    /// <summary>An agent that makes no headway for this long plans again; stalled twice, it stops where it is.</summary>
    public float StallSeconds { get; set; } = 0.5f;
}
