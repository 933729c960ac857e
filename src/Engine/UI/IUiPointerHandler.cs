namespace Hearthvale.Engine.UI;

/// <summary>
/// Marks a component that takes pointer presses. A press goes to the nearest object, from the element
/// under the pointer up through its parents, that carries a live component of this kind; that object
/// then gets the press's hold, drag, release and click calls, whichever of the interfaces below its
/// components implement.
/// </summary>
public interface IUiPointerHandler
{
}
