using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The ammunition crates lying about in a world, placed in the scene or dropped since: the dropper
/// counts them against its limit, and the out-of-rounds prompt points at the nearest. Kept in the
/// world's run; each crate adds itself when it comes and leaves when it is gone.
/// </summary>
public sealed class ArenaCrates
{
    private readonly List<AmmoBox> _crates = new();

    public static ArenaCrates Of(GameWorld world) => GameRun.Of(world).Kept<ArenaCrates>();

    public int Count => _crates.Count;

    public IReadOnlyList<AmmoBox> All => _crates;

    internal void Add(AmmoBox crate)
    {
        if (!_crates.Contains(crate))
            _crates.Add(crate);
    }

    internal void Remove(AmmoBox crate) => _crates.Remove(crate);

    /// <summary>The crate nearest to <paramref name="from"/> on the ground, or null when none lies about.</summary>
    public AmmoBox? Nearest(Vector3 from)
    {
        AmmoBox? best = null;
        float bestD = float.MaxValue;
        foreach (var c in _crates)
        {
            if (!c.IsAlive())
                continue;
            float d = GameMath.FlatDistance(c.Transform.Position, from);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Whether a crate lies within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    public bool AnyNear(Vector3 point, float radius)
    {
        foreach (var c in _crates)
        {
            if (c.IsAlive() && GameMath.FlatDistance(c.Transform.Position, point) < radius)
                return true;
        }
        return false;
    }
}
