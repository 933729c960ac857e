/*
 * Passes the sign of a vertical input on to the camera as zooming in or out at a fixed speed.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>On-screen zooming: only the sign of y matters.</summary>
public sealed class MobileZoom : Component
{
    public float zoomSpeedMobile = 2f;

    public void Zoom(Vector2 scaledValue)
    {
        // Y of 0.1 and 1 zoom in alike; exactly 0 does nothing.
        if (scaledValue.Y > 0f)
            CameraBehaviour.instance!.ZoomIn_Mobile(zoomSpeedMobile);
        else if (scaledValue.Y < 0f)
            CameraBehaviour.instance!.ZoomOut_Mobile(zoomSpeedMobile);
    }
}
