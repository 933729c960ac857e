using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// Keys of one property of one object under the animator: <see cref="Path"/> is empty for the
/// animator's own object, a name for the first descendant so named, or a '/' path walked child by child.
/// Keys are in time order and interpolated linearly; before the first and after the last the end key holds.
/// </summary>
public sealed class ClipTrack
{
    public string Path = "";
    public ClipProperty Property;
    public List<ClipKey> Keys = new();

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The interpolated key value at <paramref name="time"/> (seconds into the clip).</summary>
    public Vector4 Sample(float time)
    {
        var keys = CollectionsMarshal.AsSpan(Keys);
        if (keys.Length == 0)
            return default;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        if (Property == ClipProperty.Visible)
            return a.Value;
        float span = b.Time - a.Time;
        float s = span > 1e-9f ? (time - a.Time) / span : 1f;
        if (Property == ClipProperty.Rotation)
            return AsVector(Quaternion.Slerp(AsQuaternion(a.Value), AsQuaternion(b.Value), s));
        return Vector4.Lerp(a.Value, b.Value, s);
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
