namespace Hearthvale.Game.Ambient;

/// <summary>Life around the player: wandering hens, flickering lights, walls and roofs that fade.</summary>
public sealed class AmbientModule : GameModule
{
    public override string Name => "ambient";

    public override IReadOnlyList<string> Folders => ["Ambient"];

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Movers, typeof(ChicMovement)),
        (GameRow.Presentation, typeof(LightFlicker)),
        (GameRow.Presentation, typeof(fader)),
    ];
}
