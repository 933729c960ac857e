namespace Hearthvale.Engine;

/// <summary>Something the scene can destroy: a scene object or a component.</summary>
public interface IDestroyable
{
    bool IsDestroyed { get; }
}
