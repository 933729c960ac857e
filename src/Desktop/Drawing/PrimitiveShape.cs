namespace Hearthvale.Desktop.Drawing;

/// <summary>The meshes the desktop can draw: unit-sized primitives centred on their origin (the plane is 10 x 10 in XZ).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
}
