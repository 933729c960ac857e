using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Rendering;

internal static class RenderTestHost
{
    /// <summary>A started host of the given screen size whose scene is built by <paramref name="build"/>.</summary>
    public static HeadlessHost Start(Action<GameWorld> build, int width = 1280, int height = 720, int seed = 12345)
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Test", build)), seed: seed, screenWidth: width, screenHeight: height);
        return host.Start(0);
    }
}
