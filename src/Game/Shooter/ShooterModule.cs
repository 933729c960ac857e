/*
 * Plugs the arena shooter into the game by overriding GameModule's members: which component types
 * tick in which row, the controls and hints, a content check, and a line for the state digest. It
 * holds no state of its own; the digest text is read from the WaveDirector registered with the
 * given world's run.
 */
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>The arena's wave shooter: guns and firing, the shooter player, the chasers and their spawners, the waves, crates, the round and its records, and the HUD that shows them.</summary>
public sealed class ShooterModule : GameModule
{
    public override string Name => "shooter";

    public override IReadOnlyList<string> Folders => ["Shooter"];

    /// <summary>
    /// Pairs component types with their rows. RecordsDisplay is absent because it does its work
    /// once, in OnActivate.
    /// </summary>
    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(ShooterKeys)),
        (GameRow.Rules, typeof(ShooterRound)),
        (GameRow.Rules, typeof(WaveDirector)),
        (GameRow.Rules, typeof(TapHold)),
        (GameRow.Rules, typeof(AutoReload)),
        (GameRow.Rules, typeof(AmmoBoxDropper)),
        (GameRow.Movers, typeof(PlayerCharacter)),
        (GameRow.Movers, typeof(EnemyMovement)),
        (GameRow.Movers, typeof(Stagger)),
        (GameRow.Movers, typeof(Follower)),
        (GameRow.Movers, typeof(FaceTarget)),
        (GameRow.Presentation, typeof(WaveReadout)),
        (GameRow.Presentation, typeof(WaveBanner)),
        (GameRow.Presentation, typeof(FireButtonLook)),
        (GameRow.Presentation, typeof(AmmoPrompt)),
        (GameRow.Presentation, typeof(HurtFlash)),
        (GameRow.Camera, typeof(CameraShake)),
        (GameRow.Overlay, typeof(TargetMarker)),
        (GameRow.Overlay, typeof(ReachMarkers)),
        (GameRow.Overlay, typeof(CratePointer)),
        (GameRow.Overlay, typeof(CoinPops)),
    ];

    public override IEnumerable<Control> Controls => ShooterControls.All;

    public override IEnumerable<Hint> Hints => ShooterHints.All;

    /// <summary>
    /// Passes the method itself, so the text is built from whichever world the digest hands in.
    /// </summary>
    public override void AddDigestLines(StateDigest digest) => digest.Add("waves", Waves);

    public override IEnumerable<ContentCheckPass> ContentChecks() => [new WavePlanCheck()];

    private static string Waves(GameWorld world)
    {
        // Looked up through the world's run, so a scene without waves gives "none".
        var director = GameRun.Of(world).Registered<WaveDirector>();
        if (!director.IsAlive())
            return "none";
        // Invariant culture keeps the decimal point the same under every locale: wave 3 in a
        // breather with 4.256 seconds left and two spawners reads "wave 3, breather, 4.26 s left,
        // 2 spawners".
        return string.Create(CultureInfo.InvariantCulture, $"wave {director.wave}{(director.breather ? ", breather" : "")}, {director.timeLeft:0.00} s left, {director.Spawners.Count} spawners");
    }
}
