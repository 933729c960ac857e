namespace Hearthvale.Engine.Input;

/// <summary>
/// What a run started from: the random seed, the first scene, the screen size, the build and content
/// that ran it, and the files of the data folder that change play (the settings, the save file) as they
/// were, by name. A replay starts a world from exactly these.
/// </summary>
public sealed record RecordingHeader
{
    public int Seed { get; init; }

    public int StartScene { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Which build of the game recorded the run (its version), for the bug report.</summary>
    public string Build { get; init; } = "";

    /// <summary>A fingerprint of the content the run played on; a replay on other content may differ.</summary>
    public string Content { get; init; } = "";

    /// <summary>Data-folder files as the run found them, by file name; a file that was missing is absent.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; init; } = new Dictionary<string, byte[]>();
}
