/*
 * ShapeGeometry's switches handle any value besides Box and Sphere as a capsule.
 */
namespace Hearthvale.Engine.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
