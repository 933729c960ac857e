namespace Hearthvale.Engine.Animation;

/// <summary>What a clip track animates, and how its key values are read.</summary>
public enum ClipProperty
{
    /// <summary>Local position; key value XYZ.</summary>
    Position,
    /// <summary>Local rotation as Euler degrees (XYZ), interpolated per angle so a key may turn past 180.</summary>
    EulerRotation,
    /// <summary>Local rotation as a quaternion (XYZW), spherically interpolated.</summary>
    Rotation,
    /// <summary>Local scale; key value XYZ.</summary>
    Scale,
    /// <summary>An appearance's RGBA colour.</summary>
    Color,
    /// <summary>An appearance's visibility: X of 0.5 or more shows it; held, not interpolated.</summary>
    Visible,
}
