using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>A computed path: corner points c0 (the start) to c(m-1) joined by straight legs.
/// Reuse one instance for many queries; its buffer grows only when a longer path comes along.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[32];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>Sum of the straight distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }
            return sum;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }
        _corners[CornerCount++] = corner;
    }

    internal void RemoveAt(int index)
    {
        Array.Copy(_corners, index + 1, _corners, index, CornerCount - index - 1);
        CornerCount--;
    }

    internal void SetLast(Vector3 corner) => _corners[CornerCount - 1] = corner;

    internal void Set(int index, Vector3 corner) => _corners[index] = corner;

    internal void Reverse() => Array.Reverse(_corners, 0, CornerCount);

    internal Vector3 this[int index] => _corners[index];

    /// <summary>Copies the corners into a list (a convenience for tools and tests; it allocates).</summary>
    public Vector3[] ToArray() => Corners.ToArray();
}
