using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// One node of <see cref="NavSearch"/>: a root the path has reached and the interval of an edge it sees,
/// through which it enters the polygon across; or, when <see cref="Final"/>, the goal reached from a root.
/// </summary>
internal struct NavSearchNode
{
    /// <summary>The interval: A toward the entry edge's first corner, B toward its second; seen from the
    /// root, A is on the left and B on the right.</summary>
    public Vector2 A, B;
    public Vector3 Root;

    /// <summary>The root's key among the corners (0 for the start).</summary>
    public long RootKey;

    /// <summary>The polygon entered and its entry edge.</summary>
    public int Poly, Edge;

    /// <summary>The length of the path up to the root, and that plus the estimate of the rest.</summary>
    public float G, F;
    public int Prev;

    /// <summary>Whether the interval reaches the entry edge's first (A) and second (B) corner.</summary>
    public bool AtStart, AtEnd;
    public bool Final;
}
