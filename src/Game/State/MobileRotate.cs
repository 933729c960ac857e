using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>On-screen turning: only the sign of x matters, so each report turns by speed times frame time.</summary>
public sealed class MobileRotate : Component
{
    public float rotateSpeedMobile;

    public void Rotate(Vector2 scaledValue)
    {
        if (scaledValue.X > 0f)
            CameraBehaviour.instance!.RotateLeftMobile(rotateSpeedMobile);
        else if (scaledValue.X < 0f)
            CameraBehaviour.instance!.RotateRightMobile(rotateSpeedMobile);
    }
}
