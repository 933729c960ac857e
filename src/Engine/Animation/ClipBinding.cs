namespace Hearthvale.Engine.Animation;

/// <summary>A clip's tracks resolved to the objects of one animator's hierarchy (null where a path found nothing).</summary>
internal sealed class ClipBinding
{
    public ClipBinding(int count)
    {
        Transforms = new Transform?[count];
        Appearances = new IAnimatedAppearance?[count];
    }

    public Transform?[] Transforms { get; }

    public IAnimatedAppearance?[] Appearances { get; }
}
