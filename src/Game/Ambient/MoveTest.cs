using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Ambient;

/// <summary>
/// Slides its object from <see cref="startPos"/> to <see cref="endPos"/> and starts over, for ever;
/// when its collider hits something it bursts: the impact effect and the trails stay behind, the object goes.
/// </summary>
public sealed class MoveTest : Component, ICollisionListener
{
    /// <summary>Fraction of the way covered per second.</summary>
    public float speed;

    public Transform? startPos;

    public Transform? endPos;

    public Template? impactParticleSys;

    /// <summary>Trail effects carried below the object.</summary>
    public List<SceneObject> trails = new();

    protected override void OnActivate() => StartRoutine(Move_Routine());

    public IEnumerator<Wait> Move_Routine()
    {
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime * speed;
            Transform.Position = Vector3.Lerp(startPos!.Position, endPos!.Position, Math.Clamp(t, 0f, 1f));
            yield return Wait.NextFrame;
            if (t >= 1f)
                break;
        }
        StartRoutine(Move_Routine());
    }

    public void OnCollisionBegan(Collision collision)
    {
        var impact = World.Spawn(impactParticleSys!, Transform);
        impact.Transform.SetParent(null, keepWorld: true);
        foreach (var trail in trails)
        {
            trail.Transform.SetParent(null, keepWorld: true);
            if (trail.Get<ParticleSystem>() is { } particles)
            {
                particles.Stop();
                // Long enough for the particles already out to live their lives.
                World.Destroy(particles, particles.Duration + particles.StartLifetime.Highest);
            }
        }
        World.Destroy(SceneObject);
    }
}
