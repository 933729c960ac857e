using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// The world's drawing side: the live renderers, lights, particle systems and cameras, the particle
/// simulation (after animation, so effects start where this frame's poses put them) and the
/// <see cref="RenderList"/> the host draws from.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameWorld _world;
    private readonly RenderList _list = new();

    internal RenderSystem(GameWorld world) => _world = world;

    public static RenderSystem Of(GameWorld world) => world.EngineService<RenderSystem>();

    internal SlotList<Renderer> Renderers { get; } = new();

    internal SlotList<Light> Lights { get; } = new();

    internal SlotList<ParticleSystem> Particles { get; } = new();

    internal SlotList<Camera> Cameras { get; } = new();

    /// <summary>Light that reaches every surface (RGB, 0..1).</summary>
    public Vector3 AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Builds this frame's render list as the main camera sees it. The same list object is reused.</summary>
    public RenderList Collect() => Collect(Camera.Main(_world));

    public RenderList Collect(Camera? camera)
    {
        var list = _list;
        list.Begin(camera);
        list.FrameCount = _world.Time.FrameCount;
        list.ScreenHeight = _world.ScreenHeight;
        list.AmbientColor = AmbientColor;
        for (int i = 0; i < Renderers.Count; i++)
            Renderers[i].Collect(list);
        for (int i = 0; i < Lights.Count; i++)
            list.AddLight(Lights[i]);
        for (int i = 0; i < Particles.Count; i++)
            Particles[i].Collect(list);
        list.End();
        return list;
    }

    internal void SimulateParticles()
    {
        float dt = _world.Time.DeltaTime;
        var random = _world.Random;
        // Simulation runs no gameplay code, so the list cannot change during the pass.
        for (int i = 0; i < Particles.Count; i++)
            Particles[i].Simulate(dt, random);
    }
}
