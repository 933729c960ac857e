using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Scene;

internal static class TestWorld
{
    /// <summary>A host whose scene 0 is built by <paramref name="build"/>, started (one frame run).</summary>
    public static HeadlessHost Start(Action<GameWorld> build)
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Test", build)));
        return host.Start(0);
    }

    public static HeadlessHost Empty() => Start(_ => { });
}
