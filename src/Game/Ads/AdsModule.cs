using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Ads;

/// <summary>The simulated ad network: the banner, the rewarded video, the game-over video, and the video's layer over everything.</summary>
public sealed class AdsModule : GameModule
{
    public override string Name => "ads";

    public override IReadOnlyList<string> Folders => ["Ads"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        LocalAdNetwork.Install(world, options.AdNetwork ?? GameAdNetwork.DefaultOptions);
        world.Input.Layers.Define(InputLayer.Video, () => GameAdNetwork.VideoPlaying(world), exclusive: true);
    }

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(SkipVideoKey)),
        (GameRow.Overlay, typeof(LocalAdView)),
    ];

    public override IEnumerable<Control> Controls => AdsControls.All;
}
