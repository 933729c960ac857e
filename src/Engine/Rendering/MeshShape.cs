namespace Hearthvale.Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on the origin: a box and a sphere 1 across; a cylinder and a
/// capsule 1 across and 2 tall along Y; a cone 1 across its base at y = -0.5 with its tip at y = 0.5;
/// a plane 1 by 1 in XZ facing +Y. <see cref="Custom"/> draws a <see cref="Mesh"/> given in data.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Custom,
}
