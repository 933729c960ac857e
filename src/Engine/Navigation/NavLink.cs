using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>A way from one triangle into a neighbour through (part of) one of its edges.
/// Left and right are as seen by someone leaving the triangle through that edge.</summary>
internal struct NavLink
{
    public int To;
    public int Edge;
    public Vector3 Left;
    public Vector3 Right;
}
