namespace Hearthvale.Engine;

public sealed class GameWorldOptions
{
    public BuildList? Build { get; init; }

    public int Seed { get; init; } = 12345;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public Input.IInputBackend? InputBackend { get; init; }

    /// <summary>Sinks the log writes to from the start (tests pass a memory sink, the desktop the console).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
