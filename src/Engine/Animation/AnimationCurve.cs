using System.Runtime.InteropServices;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// A value over time, authored as keys in time order. Between keys it follows each segment's mode;
/// before the first key and after the last it follows <see cref="PreWrap"/> and <see cref="PostWrap"/>.
/// An empty curve reads 0 and a one-key curve reads that key's value everywhere.
/// </summary>
public sealed class AnimationCurve
{
    public List<CurveKey> Keys = new();
    public CurveWrap PreWrap = CurveWrap.Clamp;
    public CurveWrap PostWrap = CurveWrap.Clamp;

    public AnimationCurve()
    {
    }

    public AnimationCurve(params CurveKey[] keys)
    {
        foreach (var key in keys)
            AddKey(key);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0, mode: CurveKeyMode.Linear), new CurveKey(t1, v1, mode: CurveKeyMode.Linear));

    /// <summary>From (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>Sets both wrap modes at once; returns this curve.</summary>
    public AnimationCurve SetWrap(CurveWrap wrap)
    {
        PreWrap = wrap;
        PostWrap = wrap;
        return this;
    }

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>Inserts a key at its place in time order; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > key.Time)
            i--;
        Keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public float Evaluate(float time)
    {
        var keys = CollectionsMarshal.AsSpan(Keys);
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1)
            return keys[0].Value;
        float start = keys[0].Time;
        float end = keys[^1].Time;
        float length = end - start;
        if (length <= 0f)
            return keys[0].Value;
        if (time < start)
            time = WrapTime(PreWrap, time, start, end, length);
        else if (time > end)
            time = WrapTime(PostWrap, time, start, end, length);
        if (time <= start)
            return keys[0].Value;
        if (time >= end)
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
        return Segment(keys[lo], keys[hi], time);
    }

    private static float WrapTime(CurveWrap wrap, float time, float start, float end, float length) => wrap switch
    {
        CurveWrap.Loop => start + GameMath.Wrap(time - start, length),
        CurveWrap.Bounce => start + GameMath.Bounce(time - start, length),
        _ => Math.Clamp(time, start, end),
    };

    private static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        float s = (time - a.Time) / dt;
        switch (a.Mode)
        {
            case CurveKeyMode.Constant:
                return a.Value;
            case CurveKeyMode.Linear:
                return a.Value + (b.Value - a.Value) * s;
        }
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
