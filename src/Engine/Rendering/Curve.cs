namespace Hearthvale.Engine.Rendering;

/// <summary>
/// A value over time given by keys joined with cubic (Hermite) segments, with wrap settings before
/// the first key and after the last. Designers use it for flickering lights and similar effects.
/// </summary>
public sealed class Curve
{
    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys = new List<CurveKey>(keys);

    /// <summary>The keys in time order (keep them sorted; <see cref="SortKeys"/> helps after editing).</summary>
    public List<CurveKey> Keys { get; set; } = new();

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>A curve through the given points with smooth slopes (each the slope between its neighbours).</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new Curve();
        foreach (var (t, v) in points)
            curve.Keys.Add(new CurveKey(t, v));
        curve.SmoothTangents();
        return curve;
    }

    public float StartTime => Keys.Count > 0 ? Keys[0].Time : 0f;

    public float EndTime => Keys.Count > 0 ? Keys[^1].Time : 0f;

    public float Length => EndTime - StartTime;

    public void SortKeys() => Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    /// <summary>Gives every key the slope between its neighbours (the ends get the slope to their one neighbour).</summary>
    public void SmoothTangents()
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            var prev = Keys[Math.Max(0, i - 1)];
            var next = Keys[Math.Min(Keys.Count - 1, i + 1)];
            float dt = next.Time - prev.Time;
            float slope = dt > 0f ? (next.Value - prev.Value) / dt : 0f;
            Keys[i] = Keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve with no keys.</summary>
    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0)
            return 0f;
        if (n == 1)
            return Keys[0].Value;
        float start = StartTime, end = EndTime, length = end - start;
        if (time < start)
            time = Wrap(time, start, length, PreWrap);
        else if (time > end)
            time = Wrap(time, start, length, PostWrap);
        if (time <= start)
            return Keys[0].Value;
        if (time >= end)
            return Keys[n - 1].Value;
        int hi = 1;
        while (hi < n - 1 && Keys[hi].Time < time)
            hi++;
        return Segment(Keys[hi - 1], Keys[hi], time);
    }

    private static float Wrap(float time, float start, float length, CurveWrap wrap)
    {
        if (length <= 0f)
            return start;
        return wrap switch
        {
            CurveWrap.Loop => start + GameMath.Repeat(time - start, length),
            CurveWrap.PingPong => start + GameMath.PingPong(time - start, length),
            _ => time,
        };
    }

    private static float Segment(CurveKey a, CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
