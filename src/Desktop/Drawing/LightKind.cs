/*
 * Decides whether `LightingShader.SetFrame` reads a light's direction or its position and range.
 */
namespace Hearthvale.Desktop.Drawing;

public enum LightKind
{
    Directional,
    Point,
}
