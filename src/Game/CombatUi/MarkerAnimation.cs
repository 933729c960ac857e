using Hearthvale.Engine;
using Hearthvale.Engine.Tweening;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// Makes a marker float: an endless turn about the vertical axis and an endless bob, started on the
/// component's first activation and driven by tweens, so disabling the component does not stop them.
/// </summary>
public sealed class MarkerAnimation : Component
{
    /// <summary>Seconds of one upward or one downward leg of the bob.</summary>
    public float vertTime;

    /// <summary>Height of the bob in world units.</summary>
    public float vertDist;

    /// <summary>Seconds of one full turn.</summary>
    public float rotTme;

    protected override void OnActivate()
    {
        Rotate(rotTme);
        VerticalDisplacement();
    }

    /// <summary>Turns the marker 360 degrees about the world's up axis every <paramref name="time"/> seconds, for ever.</summary>
    public void Rotate(float time) =>
        World.Tweens().TurnAroundUp(Transform, 360f, time).SetLoops(-1, TweenLoop.Restart);

    /// <summary>
    /// Raises the marker by <see cref="vertDist"/> and lowers it again, each leg <see cref="vertTime"/>
    /// seconds, for ever. The legs move it by that much from wherever it is, so a marker that something
    /// else moves keeps bobbing about its new place.
    /// </summary>
    public void VerticalDisplacement()
    {
        var t = Transform;
        World.Tweens().By(SceneObject, vertDist, vertTime, dy =>
        {
            var p = t.Position;
            t.Position = new System.Numerics.Vector3(p.X, p.Y + dy, p.Z);
        }).SetLoops(-1, TweenLoop.Yoyo);
    }
}
