using System.Numerics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.CombatUi;

/// <summary>What the hover preview shows: where the plan would end, what its walk costs, and whom it goes for.</summary>
public sealed class PlanPreview
{
    public bool Shown { get; private set; }

    public Vector3 End { get; private set; }

    /// <summary>Points the walk would cost: one a unit of the drawn line.</summary>
    public float Cost { get; private set; }

    /// <summary>The character the plan goes for, or none for a point of the ground.</summary>
    public Character? Target { get; private set; }

    internal void Set(LineRenderer line, Character? target)
    {
        Shown = line.PositionCount >= 1;
        End = Shown ? line.GetPosition(line.PositionCount - 1) : Vector3.Zero;
        Cost = Length(line.Positions);
        Target = target;
    }

    internal void Clear()
    {
        Shown = false;
        Target = null;
        Cost = 0f;
    }

    /// <summary>The length of a drawn line, which is what walking it costs.</summary>
    public static float Length(ReadOnlySpan<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }
}
