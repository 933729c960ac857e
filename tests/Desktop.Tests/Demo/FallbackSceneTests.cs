/*
 * Runs the fallback scene without a window and checks it from outside: what it gives the renderer,
 * how its fire flickers and whether its villager moves. Each test builds its own scene and host,
 * starts it, steps it and then reads the world, so the tests share no state. Two of them look
 * objects up by name, so renaming "Fire light" or "Villager" in the scene breaks them.
 */
using Hearthvale.Desktop.Demo;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Desktop.Tests.Demo;

public class FallbackSceneTests
{
    [Fact]
    public void The_fallback_scene_runs_headless_and_gives_the_renderer_every_kind_of_thing_to_draw()
    {
        var host = new HeadlessHost(FallbackScene.Build()).Start(0);
        host.Step(90);
        var list = RenderSystem.Of(host.World).Collect();
        Assert.True(list.HasCamera);
        Assert.True(list.OpaqueCount > 20);
        // Meshes holds opaque and transparent draws together, so a length above OpaqueCount proves
        // there is at least one transparent mesh.
        Assert.True(list.Meshes.Length > list.OpaqueCount, "the glass cube is transparent");
        Assert.Contains(list.Lights.ToArray(), l => l.Kind == LightKind.Directional);
        Assert.Single(list.Lines.ToArray());
        Assert.NotEmpty(list.Particles.ToArray());
        Assert.NotEmpty(UiSystem.Of(host.World).DrawOrder);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Hearthvale.Engine.LogLevel.Error);
    }

    [Fact]
    public void The_campfire_light_visibly_flickers()
    {
        var host = new HeadlessHost(FallbackScene.Build()).Start(0);
        var fire = host.World.FindByName("Fire light")!.GetComponent<Light>()!;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            seen.Add(fire.Intensity);
        }
        // Over two seconds the fire swings by more than a third of its brightness, and never goes out or overshoots.
        Assert.True(seen.Max() - seen.Min() > 0.3f * seen.Max(), $"intensity ranged {seen.Min()}..{seen.Max()}");
        Assert.All(seen, v => Assert.InRange(v, 0f, 0.9f + 1e-4f));
    }

    [Fact]
    public void The_villager_walks_its_navigation_path()
    {
        var host = new HeadlessHost(FallbackScene.Build()).Start(0);
        var villager = host.World.FindByName("Villager")!.Transform;
        // Vector3 is a value type, so this copy keeps the old position while the transform moves
        // on.
        var start = villager.Position;
        host.StepFor(3f);
        // Measures the straight line from the start, so a route that had come back by the third
        // second would fail.
        Assert.True(System.Numerics.Vector3.Distance(start, villager.Position) > 1f, "it moved");
    }
}
