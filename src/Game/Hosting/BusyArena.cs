using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Hosting;

/// <summary>
/// The arena as a late wave leaves it, for measuring: the shipped arena with its spawners taken out and
/// <see cref="Chasers"/> chasers placed in a close crowd round the player, whose blows are taken off them
/// so he stays unhurt and the crowd stays for as long as the run lasts. The desktop's --bench-scene and
/// the benchmarks arrange it alike, so the window's figures and the world step's are of one scene.
/// </summary>
public static class BusyArena
{
    public const int SceneIndex = 1;
    public const int Chasers = 300;

    /// <summary>How much wider the far view is than the game's own camera.</summary>
    public const float FarZoom = 2f;

    private static readonly float s_golden = MathF.PI * (3f - MathF.Sqrt(5f));

    /// <summary>
    /// Places the crowd in the arena loaded in <paramref name="world"/>: a filled disc from just out of
    /// reach to about 9 units, every sixth a runner, all facing the player. With <paramref name="far"/>
    /// the camera shows <see cref="FarZoom"/> times as much, so the figures are small on screen.
    /// </summary>
    public static void Arrange(GameWorld world, ContentLibrary content, bool far = false)
    {
        if (world.FindByName("Waves") is { } waves)
            world.Destroy(waves);
        var player = world.FindWithTag("Player") ?? throw new InvalidOperationException("the busy arena needs the arena scene loaded: no object is tagged \"Player\"");
        var centre = player.Transform.Position;
        var zombie = content.LoadTemplate("templates/arena/zombie");
        var runner = content.LoadTemplate("templates/arena/runner");
        for (int i = 0; i < Chasers; i++)
        {
            // A sunflower spiral fills the disc evenly without rows that would march in step.
            float r = 1.4f + 7.6f * MathF.Sqrt((i + 0.5f) / Chasers);
            float a = i * s_golden;
            var at = centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(centre.X - at.X, centre.Z - at.Z));
            var chaser = (i % 6 == 0 ? runner : zombie).Spawn(world, at, facing);
            foreach (var swipe in chaser.FindAllInDescendants<AttackSwipe>())
                world.Destroy(swipe);
        }
        if (far && Camera.Main(world) is { } camera)
            camera.OrthographicSize *= FarZoom;
    }
}
