using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Soak;

/// <summary>
/// The arena: most of the time it plays as someone who has played a few rounds (steering away from the
/// chasers that come close, toward a crate when both guns are dry, firing while the fire button says a
/// chaser is in reach, switching when the gun in hand runs dry), and in between it does what a restless
/// player does (fire held while steering about, switching, reloading, the on-screen buttons, taps, Esc);
/// after a fall the video back to the menu. It keeps the furthest wave a round reached.
/// </summary>
internal sealed class ArenaPlayer(Hands hands) : ScenePlayer(hands)
{
    private static readonly Key[] s_steer = [Key.W, Key.A, Key.S, Key.D];
    private readonly List<EnemyMovement> _chasers = new();
    private bool _countedThisRound;

    public override string SceneName => "Arena";

    public override int SceneIndex => 1;

    /// <summary>The furthest wave any round reached.</summary>
    public int FurthestWave { get; private set; }

    /// <summary>Rounds that reached wave 5 or further.</summary>
    public int RoundsToWave5 { get; private set; }

    public override void Act()
    {
        if (Hands.World.FindByName("Game Over Window") is { ActiveInTree: true })
        {
            _countedThisRound = false;
            // The window waits a moment for a look at the round's figures, then the video (skipped or not).
            Hands.Wait(Hands.Random.Next(30, 240));
            if (Hands.Random.Next(2) == 0)
                Hands.Press(Key.V);
            else
                Hands.Pad(PadButton.East);
            Hands.Wait(Hands.Random.Next(300, 700));
            Hands.Press(Key.Enter);
            return;
        }
        OneOf(
            (75, () => Play(Hands.Random.Next(60, 300))),
            (8, () => Hands.Hold(Hands.Random.Next(30, 180), [Key.F, .. Hands.Direction()])),
            (3, () => Hands.Hold(Hands.Random.Next(20, 120), Hands.Direction())),
            (2, () => Hands.Press(Key.X)),
            (2, () => Hands.Press(Key.R)),
            (2, () => Hands.Pad(Hands.Pick([PadButton.North, PadButton.LeftShoulder, PadButton.RightShoulder]))),
            (2, () => Hands.Click(Hands.Pick(["Fire Button", "Switch Button", "Reload Button"]))),
            (1, Hands.TapAnywhere),
            (1, () => Hands.Press(Key.H)),
            (1, () => Hands.Press(Key.Escape)),
            (3, () => Hands.Wait(Hands.Random.Next(10, 60))));
        Note();
    }

    private void Note()
    {
        var director = GameRun.Of(Hands.World).Registered<WaveDirector>();
        if (!director.IsAlive())
            return;
        FurthestWave = Math.Max(FurthestWave, director.wave);
        if (director.wave >= 5 && !_countedThisRound)
        {
            _countedThisRound = true;
            RoundsToWave5++;
        }
    }

    // Frame by frame: the keys a player holds, looking about every few frames.
    private void Play(int frames)
    {
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (Hands.Scene != SceneName || Hands.World.FindByName("Game Over Window") is { ActiveInTree: true })
                    return;
                var player = Hands.World.FindWithTag("Player")?.Get<PlayerCharacter>();
                if (player is null || !player.InShooter)
                    return;
                if (i % 6 == 0)
                {
                    _chasers.Clear();
                    Hands.World.FindComponents(_chasers);
                }
                var now = ShotReach.Of(player);
                Hands.Set(Key.X, now == ShotReadiness.GunDry && i % 20 == 0);
                Hands.Set(Key.F, now is ShotReadiness.Ready or ShotReadiness.Reloading);
                Steer(player, now == ShotReadiness.BothDry);
                Hands.Wait(1);
                Note();
            }
        }
        finally
        {
            Hands.Set(Key.F, false);
            Hands.Set(Key.X, false);
            foreach (var k in s_steer)
                Hands.Set(k, false);
        }
    }

    private void Steer(PlayerCharacter player, bool dry)
    {
        if (Camera.Main(Hands.World) is not { } camera)
            return;
        var at = player.Transform.Position with { Y = 0f };
        var away = Vector3.Zero;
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
        var crate = ArenaCrates.Of(Hands.World).Nearest(at);
        // Dry, a crate matters more than keeping clear; otherwise one is picked up when nothing is close.
        if (crate is not null && (dry || want.LengthSquared() < 0.01f))
            want += Vector3.Normalize((crate.Transform.Position with { Y = 0f }) - at + new Vector3(1e-4f, 0f, 0f)) * (dry ? 1.5f : 0.5f);
        // The fence is a trap: lean back toward the middle near it.
        if (MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)) > 7f)
            want += -at * 0.2f;
        var right = Vector3.Normalize(camera.Transform.Right with { Y = 0f });
        var up = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        float x = Vector3.Dot(want, right), y = Vector3.Dot(want, up);
        float len = MathF.Sqrt(x * x + y * y);
        Hands.Set(Key.D, len > 0.05f && x / len > 0.38f);
        Hands.Set(Key.A, len > 0.05f && x / len < -0.38f);
        Hands.Set(Key.W, len > 0.05f && y / len > 0.38f);
        Hands.Set(Key.S, len > 0.05f && y / len < -0.38f);
    }
}
