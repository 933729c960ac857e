using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>The arena's wave shooter: guns and firing, the shooter player, the chasers and their spawners, crates, the round and its records.</summary>
public sealed class ShooterModule : GameModule
{
    public override string Name => "shooter";

    public override IReadOnlyList<string> Folders => ["Shooter"];

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(ShooterKeys)),
        (GameRow.Rules, typeof(ShooterRound)),
        (GameRow.Rules, typeof(TapHold)),
        (GameRow.Rules, typeof(AmmoBoxDropper)),
        (GameRow.Movers, typeof(PlayerCharacter)),
        (GameRow.Movers, typeof(EnemyMovement)),
        (GameRow.Movers, typeof(Follower)),
        (GameRow.Movers, typeof(FaceTarget)),
        (GameRow.Overlay, typeof(TargetMarker)),
    ];

    public override IEnumerable<Control> Controls => ShooterControls.All;

    public override IEnumerable<Hint> Hints => ShooterHints.All;
}
