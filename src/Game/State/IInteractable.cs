/*
 * Lets PlayerInteractionTriggered run a pressed object's interaction without knowing its class.
 */
namespace Hearthvale.Game.State;

public interface IInteractable
{
    void Interaction();
}
