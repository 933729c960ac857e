namespace Hearthvale.Engine.Tweening;

public static class TweenWorldExtensions
{
    /// <summary>The world's tween service, created on first use.</summary>
    public static TweenService Tweens(this GameWorld world) => TweenService.Of(world);
}
