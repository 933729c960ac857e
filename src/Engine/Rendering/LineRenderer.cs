using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// A polyline through a list of points (world points unless <see cref="UseWorldSpace"/> is off), its
/// width and colour running from the start values to the end values. The material colour tints it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    /// <summary>The most points a line may have: a drawn path or arc has tens; each point is drawn every frame.</summary>
    public const int MaxPositions = 65_536;

    /// <summary>The number of points, 0 to <see cref="MaxPositions"/>. Growing adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value is < 0 or > MaxPositions)
                throw new ArgumentException($"a line has 0 to {MaxPositions} points");
            if (value > _points.Length)
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            if (value > _count)
                Array.Clear(_points, _count, value - _count);
            _count = value;
        }
    }

    /// <summary>The points in use, for reading without a copy.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    /// <summary>Points are world positions (true) or positions in this object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    /// <summary>Replaces every point: the count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Copies as many points as fit into <paramref name="destination"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line on '{SceneObject?.Name}' has {_count} points.");
    }

    internal override void Collect(RenderList list)
    {
        if (_count == 0)
            return;
        var tint = Material.BaseColor;
        list.AddLine(Positions, UseWorldSpace ? null : Transform.WorldMatrix, StartWidth, EndWidth, StartColor * tint, EndColor * tint, Loop, this);
    }
}
