using System.Numerics;

namespace Hearthvale.Engine.Widgets;

/// <summary>
/// Scales an element (its transform's local scale, which scales its drawing and hit area about its
/// pivot) from one scale to another: in from zero, out to zero. An element scaled to zero takes no
/// pointer; set <see cref="UiTransition.DeactivateOnEnd"/> on a scale-out to switch it off as well.
/// </summary>
public sealed class ScaleTransition : UiTransition
{
    private Vector3 _start;

    public Vector3 From { get; set; } = Vector3.Zero;

    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>Start from the scale the element has when the transition begins instead of <see cref="From"/>, so an interrupted show turns smoothly into a hide.</summary>
    public bool FromCurrent { get; set; }

    protected override void Prepare(SceneObject target) => _start = FromCurrent ? target.Transform.LocalScale : From;

    protected override void Apply(SceneObject target, float t) => target.Transform.LocalScale = _start + (To - _start) * t;
}
