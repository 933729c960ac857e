namespace Hearthvale.Engine.Rendering;

public enum LightKind
{
    /// <summary>Light from far away along the object's forward, everywhere alike (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position in all directions, fading out at its range.</summary>
    Point,
}
