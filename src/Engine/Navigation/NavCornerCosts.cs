using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The best cost a search has reached each corner with, among the corners it used as roots: open addressing
/// keyed by the corner's place, emptied for the next search by a new stamp rather than by clearing.
/// </summary>
internal sealed class NavCornerCosts
{
    private readonly float _slack;
    private long[] _keys = new long[1024];
    private float[] _costs = new float[1024];
    private int[] _stamps = new int[1024];
    private int _stamp;
    private int _used;

    /// <param name="slack">A later arrival no more than this dearer still counts as as cheap.</param>
    public NavCornerCosts(float slack)
    {
        _slack = slack;
    }

    /// <summary>Corners are told apart by their place to the millimetre and their height to half a metre.</summary>
    public static long KeyOf(Vector3 p)
    {
        long x = (long)MathF.Round(p.X * 1000f) & 0xFFFFFF;
        long z = (long)MathF.Round(p.Z * 1000f) & 0xFFFFFF;
        long y = (long)MathF.Round(p.Y * 2f) & 0x7FFF;
        return (x << 40) | (z << 16) | (y << 1) | 1L;
    }

    /// <summary>Forgets every corner, for a new search.</summary>
    public void Reset()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        _used = 0;
    }

    /// <summary>The best cost recorded for a corner, or the largest float when it has none.</summary>
    public float Cost(long key)
    {
        int i = Slot(key);
        return _stamps[i] == _stamp ? _costs[i] : float.MaxValue;
    }

    /// <summary>Records a new cost for a corner; false when it was reached more cheaply before.</summary>
    public bool Improve(long key, float g)
    {
        int i = Slot(key);
        if (_stamps[i] == _stamp)
        {
            if (_costs[i] < g - _slack)
            {
                return false;
            }
            _costs[i] = MathF.Min(_costs[i], g);
            return true;
        }
        if (_used * 2 >= _keys.Length)
        {
            Grow();
            i = Slot(key);
        }
        _stamps[i] = _stamp;
        _keys[i] = key;
        _costs[i] = g;
        _used++;
        return true;
    }

    private int Slot(long key)
    {
        int mask = _keys.Length - 1;
        int i = (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;
        while (_stamps[i] == _stamp && _keys[i] != key)
        {
            i = (i + 1) & mask;
        }
        return i;
    }

    private void Grow()
    {
        var keys = _keys;
        var costs = _costs;
        var stamps = _stamps;
        _keys = new long[keys.Length * 2];
        _costs = new float[keys.Length * 2];
        _stamps = new int[keys.Length * 2];
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] == _stamp)
            {
                int j = Slot(keys[i]);
                _stamps[j] = _stamp;
                _keys[j] = keys[i];
                _costs[j] = costs[i];
            }
        }
    }
}
