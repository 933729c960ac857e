using System.Numerics;

namespace Hearthvale.Engine.Animation;

/// <summary>A value at a time of a clip track; unused components of <see cref="Value"/> are ignored.</summary>
public struct ClipKey
{
    public float Time;
    public Vector4 Value;

    public ClipKey(float time, Vector4 value)
    {
        Time = time;
        Value = value;
    }

    public ClipKey(float time, Vector3 value)
        : this(time, new Vector4(value, 0f))
    {
    }

    public ClipKey(float time, float value)
        : this(time, new Vector4(value, 0f, 0f, 0f))
    {
    }
}
