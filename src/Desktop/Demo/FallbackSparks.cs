/*
 * Keeps 40 sparks alive above its object: each frame ages and moves the existing ones, drops the
 * expired, then refills the list, so the first frame creates the whole set at once.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>Sparks rising from the demo's campfire: a small particle list, moved by the world's time and chance.</summary>
internal sealed class FallbackSparks : Component
{
    private readonly List<(Vector3 Position, Vector3 Velocity, float Age, float Life)> _sparks = new();

    public IReadOnlyList<(Vector3 Position, Vector3 Velocity, float Age, float Life)> Sparks => _sparks;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // Walks backwards so that RemoveAt shifts just the entries already handled.
        for (int i = _sparks.Count - 1; i >= 0; i--)
        {
            var s = _sparks[i];
            s.Age += dt;
            if (s.Age >= s.Life)
            {
                _sparks.RemoveAt(i);
                continue;
            }
            s.Velocity += new Vector3(0f, 0.6f, 0f) * dt;
            s.Position += s.Velocity * dt;
            // The tuple is a copy, so the changes are lost unless written back.
            _sparks[i] = s;
        }
        while (_sparks.Count < 40)
        {
            var p = Transform.Position + new Vector3(Random.Range(-0.3f, 0.3f), 0.2f, Random.Range(-0.3f, 0.3f));
            var v = new Vector3(Random.Range(-0.25f, 0.25f), Random.Range(0.6f, 1.4f), Random.Range(-0.25f, 0.25f));
            _sparks.Add((p, v, 0f, Random.Range(0.8f, 1.8f)));
        }
    }
}
