namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Selects whether an obstacle is measured by box size or by radius and height.
/// </summary>
public enum NavObstacleShape
{
    Box,
    Cylinder,
}
