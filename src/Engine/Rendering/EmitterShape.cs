namespace Hearthvale.Engine.Rendering;

public enum EmitterShape
{
    /// <summary>From a disc of the shape radius across the object's forward, spreading within the cone angle.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, outward in every direction.</summary>
    Sphere,
}
