using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>A triangle edge p->q (counter-clockwise order) that has no exactly matching neighbour edge.</summary>
internal struct NavBoundaryEdge
{
    public int Tri;
    public int Edge;
    public Vector3 P;
    public Vector3 Q;
}
