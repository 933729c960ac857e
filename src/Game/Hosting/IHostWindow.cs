using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Hosting;

/// <summary>What the host's shell needs of the window it runs in (a headless host has a stand-in that is always focused).</summary>
public interface IHostWindow
{
    /// <summary>Whether the window has the system's focus now.</summary>
    bool Focused { get; }

    /// <summary>Whether the window is fullscreen now (the menu shows the window as it is).</summary>
    bool Fullscreen { get; }

    /// <summary>Asks for the focus back (a click on the paused notice).</summary>
    void Refocus();

    /// <summary>Puts the window's part of new settings in force: volume, fullscreen.</summary>
    void Apply(GameSettings settings);

    /// <summary>What the pointer did on the pause menu's rows this frame (the rows are where the host drew them).</summary>
    PauseMenuAction PointerOnMenu(PauseMenuModel menu);

    /// <summary>The pause menu's own click sound (the world is paused, so the host plays it).</summary>
    void MenuClick();
}
