namespace Hearthvale.Game.Hosting;

public enum PauseMenuAction
{
    None,
    Resume,
    SettingsChanged,
    QuitToMenu,
    Quit,

    /// <summary>Open the settings screen.</summary>
    OpenSettings,

    /// <summary>Open the controls screen.</summary>
    OpenControls,

    /// <summary>Leave a screen of the pause menu for the menu itself.</summary>
    Back,

    /// <summary>A key was rebound (or every key reset): the new keys are to be kept.</summary>
    KeysChanged,
}
