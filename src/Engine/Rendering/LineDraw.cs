using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>One line: its world points are <see cref="RenderList.PointsOf"/>; width and colour run from start to end.</summary>
public readonly record struct LineDraw(
    int FirstPoint,
    int PointCount,
    float StartWidth,
    float EndWidth,
    Vector4 StartColor,
    Vector4 EndColor,
    bool Loop,
    LineRenderer Source);
