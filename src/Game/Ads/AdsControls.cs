using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Ads;

/// <summary>The full-screen video's key: while a video plays it is the only one read.</summary>
public static class AdsControls
{
    public static readonly Control SkipVideo = new("skip the video", "Enter / gamepad A", "during a video ad: skip it, once its Skip button shows") { Layer = InputLayer.Video, OnScreen = "Skip button", Keys = [Key.Enter], PadButtons = [PadButton.South] };

    public static IReadOnlyList<Control> All { get; } = [SkipVideo];
}
