using Hearthvale.Engine;
using Hearthvale.Engine.Ads;

namespace Hearthvale.Game.Ads;

/// <summary>The game's placements at the ad network, and the network the ad manager talks to.</summary>
public static class GameAdNetwork
{
    public static readonly IReadOnlyList<AdPlacement> Placements =
    [
        AdPlacement.Banner("bannerAd"),
        AdPlacement.Video("video", skippable: true, "A short word from our sponsors"),
        AdPlacement.Video("videoAd", skippable: true, "A short word from our sponsors"),
        AdPlacement.Video("rewardedVideo", skippable: false, $"Watch to the end for {AdManager.RewardedVideoReward} coins"),
    ];

    /// <summary>The placement the readiness check asks about.</summary>
    public const string DefaultPlacement = "video";

    public static LocalAdNetworkOptions DefaultOptions => new()
    {
        Placements = Placements,
        DefaultPlacement = DefaultPlacement,
    };

    /// <summary>Whether a full-screen video covers the game: while it plays only its own keys are read.</summary>
    public static bool VideoPlaying(GameWorld world) => world.GetService<IAdNetwork>() is LocalAdNetwork { Overlay: not null };

    /// <summary>The world's ad network, installed by <see cref="GameInstall"/>.</summary>
    public static IAdNetwork For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<IAdNetwork>() ?? throw GameInstall.NotInstalled(nameof(IAdNetwork));
    }
}
