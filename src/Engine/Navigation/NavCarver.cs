using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>The mesh-side record of one obstacle: its footprint grown by the agent radius.</summary>
internal sealed class NavCarver
{
    public NavObstacleDesc Desc;
    public bool Enabled;

    /// <summary>True while the carved footprint on the mesh differs from the wanted one.</summary>
    public bool Dirty;

    public Path64 Grown = [];
    public float MinX, MinZ, MaxX, MaxZ;

    /// <summary>Bounds of the footprint as last cut into the mesh (empty when not carved).</summary>
    public bool Carved;
    public float CarvedMinX, CarvedMinZ, CarvedMaxX, CarvedMaxZ;

    /// <summary>The footprint as it is cut now becomes the carved one (or none, when it is off).</summary>
    public void MarkCarved(bool carved)
    {
        Dirty = false;
        Carved = carved;
        if (carved)
        {
            CarvedMinX = MinX;
            CarvedMinZ = MinZ;
            CarvedMaxX = MaxX;
            CarvedMaxZ = MaxZ;
        }
    }
}
