namespace Hearthvale.Engine.Input;

/// <summary>
/// The layers that may hold the player's keys and pointer, from the bottom up. Play is always there;
/// the others come and go (a fight, a conversation, a modal window, a full-screen video, the host's own
/// pause menu and help), and the top one that takes a key or the pointer has it alone.
/// </summary>
public enum InputLayer
{
    Play,
    Fight,
    Conversation,
    Window,
    Video,
    Host,
}
