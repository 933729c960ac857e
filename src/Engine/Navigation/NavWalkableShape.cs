namespace Hearthvale.Engine.Navigation;

public enum NavWalkableShape
{
    /// <summary>A rectangle of Size.X by Size.Z through the object's placement (a floor, or a ramp when tilted).</summary>
    Plane,

    /// <summary>The top face of a box of the given size (a platform, a crate one can stand on).</summary>
    BoxTop,
}
