namespace Hearthvale.Engine.Input;

/// <summary>
/// Something a host did to the world before a frame that the devices do not show, kept in a recording
/// so a replay does the same at the same frame. A and B are numbers, Text a string, as the kind says.
/// </summary>
public readonly record struct HostEvent(HostEventKind Kind, int A = 0, int B = 0, string Text = "")
{
    public static HostEvent SceneLoad(int buildIndex) => new(HostEventKind.SceneLoad, buildIndex);

    public static HostEvent Layout(int screenWidth, int screenHeight) => new(HostEventKind.Layout, screenWidth, screenHeight);

    public static HostEvent Settings(string text) => new(HostEventKind.Settings, Text: text);
}
