using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Marks its object as walkable ground for the scene's navigation mesh. The mesh is baked from every
/// marker when the scene has loaded (and again when markers come or go); turning a marker's object tilts
/// its face, so a tilted plane is a ramp.
/// </summary>
public sealed class NavWalkable : Component
{
    public NavWalkableShape Shape { get; set; } = NavWalkableShape.Plane;

    /// <summary>Centre of the face (or of the box) in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in the object's own space: x and z span the face; y is the box's height.</summary>
    public Vector3 Size { get; set; } = new(10f, 1f, 10f);

    /// <summary>Area index (0 to 31) of the face.</summary>
    public int Area { get; set; } = NavAreas.Walkable;

    /// <summary>The face in world space, as the bake takes it.</summary>
    public NavSurface ToSurface()
    {
        float top = Shape == NavWalkableShape.BoxTop ? Size.Y * 0.5f : 0f;
        var m = Transform.WorldMatrix;
        float hx = Size.X * 0.5f, hz = Size.Z * 0.5f;
        var corners = new Vector3[]
        {
            Vector3.Transform(Center + new Vector3(-hx, top, -hz), m),
            Vector3.Transform(Center + new Vector3(hx, top, -hz), m),
            Vector3.Transform(Center + new Vector3(hx, top, hz), m),
            Vector3.Transform(Center + new Vector3(-hx, top, hz), m),
        };
        return NavSurface.Polygon(corners, Area);
    }

    protected override void OnLoad() => NavigationService.Of(World).AddWalkable(this);

    protected override void OnLiveChanged(bool live) => NavigationService.Of(World).MarkForBake();

    protected override void OnDestroyed() => NavigationService.Of(World).RemoveWalkable(this);
}
