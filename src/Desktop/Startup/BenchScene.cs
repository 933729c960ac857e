using Hearthvale.Game.Hosting;

namespace Hearthvale.Desktop.Startup;

/// <summary>
/// A scene arranged in code for measuring: the build list's scene it starts from, and whether the view
/// is zoomed out. The window steps it 1/60 s of game time each frame, so every build and every run goes
/// through the same frames and their costs and pictures compare one for one.
/// </summary>
public sealed record BenchScene(string Name, int Scene, bool Far)
{
    public static IReadOnlyList<BenchScene> All { get; } =
    [
        new("busy-arena", BusyArena.SceneIndex, Far: false),
        new("busy-arena-far", BusyArena.SceneIndex, Far: true),
    ];

    public static BenchScene? Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
