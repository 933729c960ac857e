namespace Hearthvale.Engine.Input;

/// <summary>What a host did to the world between two frames, outside the devices; see <see cref="HostEvent"/>.</summary>
public enum HostEventKind
{
    /// <summary>The host asked for a scene (A: the build index), e.g. the pause menu's "quit to the menu".</summary>
    SceneLoad = 1,

    /// <summary>The host laid the UI out while the world stood still (A, B: the screen size then), e.g. a resize while paused.</summary>
    Layout = 2,

    /// <summary>The host put new settings in force (Text: the settings file's text).</summary>
    Settings = 3,
}
