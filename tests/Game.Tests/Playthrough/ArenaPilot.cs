using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Playthrough;

/// <summary>
/// A player's hands in the arena, on the keyboard: the fire key held while the fire button says a chaser
/// is in reach, the switch key when the gun in hand runs dry, and W A S D steering away from the chasers
/// that come close (toward a crate when none does, back toward the middle near the fence), as someone
/// who has played a few rounds would.
/// </summary>
internal sealed class ArenaPilot
{
    private static readonly Key[] s_steer = [Key.W, Key.A, Key.S, Key.D];
    private readonly HeadlessHost _host;
    private readonly List<EnemyMovement> _chasers = new();
    private bool _switched;
    private int _glance;

    public ArenaPilot(HeadlessHost host) => _host = host;

    private GameWorld World => _host.World;

    /// <summary>Plays until <paramref name="done"/> or <paramref name="maxSeconds"/>; true when done.</summary>
    public bool PlayUntil(Func<bool> done, float maxSeconds, bool fire = true, bool dodge = true)
    {
        int frames = (int)(maxSeconds / _host.FrameTime);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (done())
                    return true;
                if (fire)
                    Shoot();
                if (dodge)
                    Steer();
                _host.Step();
            }
            return done();
        }
        finally
        {
            _host.Input.KeyUp(Key.F);
            _host.Input.KeyUp(Key.X);
            foreach (var k in s_steer)
                _host.Input.KeyUp(k);
        }
    }

    // Rounds spent on nothing are rounds missing later: the trigger is held only while a shot would reach.
    private void Shoot()
    {
        var player = World.FindWithTag("Player")?.Get<PlayerCharacter>();
        if (player is null || !player.InShooter)
            return;
        var now = ShotReach.Of(player);
        if (now == ShotReadiness.GunDry && !_switched)
        {
            _host.Input.KeyDown(Key.X);
            _switched = true;
            return;
        }
        if (_switched)
        {
            _host.Input.KeyUp(Key.X);
            _switched = false;
        }
        Hold(Key.F, now is ShotReadiness.Ready or ShotReadiness.Reloading);
    }

    private void Steer()
    {
        var player = World.FindWithTag("Player")?.Get<PlayerCharacter>();
        var camera = Camera.Main(World);
        if (player is null || camera is null)
            return;
        var at = player.Transform.Position with { Y = 0f };
        var away = Vector3.Zero;
        // Looked over a few times a second, as a player glances round; a long round has hundreds.
        if (_glance-- <= 0)
        {
            _glance = 6;
            _chasers.Clear();
            World.FindComponents(_chasers);
        }
        foreach (var chaser in _chasers)
        {
            if (!chaser.IsAlive() || !chaser.Enabled)
                continue;
            var from = at - chaser.Transform.Position with { Y = 0f };
            float d = from.Length();
            if (d < 5f && d > 0.01f)
                away += from / (d * d);
        }
        var want = away;
        if (want.LengthSquared() < 0.01f)
        {
            var crate = World.FindComponents<AmmoBox>().OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, at)).FirstOrDefault();
            if (crate is not null)
                want = (crate.Transform.Position with { Y = 0f }) - at;
        }
        // The fence is a trap: lean back toward the middle near it.
        if (MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) > 7f)
            want += -at * 0.2f;
        var right = Vector3.Normalize(camera.Transform.Right with { Y = 0f });
        var up = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        float x = Vector3.Dot(want, right), y = Vector3.Dot(want, up);
        float len = MathF.Sqrt(x * x + y * y);
        Hold(Key.D, len > 0.05f && x / len > 0.38f);
        Hold(Key.A, len > 0.05f && x / len < -0.38f);
        Hold(Key.W, len > 0.05f && y / len > 0.38f);
        Hold(Key.S, len > 0.05f && y / len < -0.38f);
    }

    private void Hold(Key key, bool down)
    {
        if (down)
            _host.Input.KeyDown(key);
        else
            _host.Input.KeyUp(key);
    }
}
