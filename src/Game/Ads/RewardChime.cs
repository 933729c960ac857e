/*
 * Registers with the ad network on activation and, on each finished "rewardedVideo" notification,
 * starts a routine that plays two notes; AdManager pays the reward separately, so the chime does
 * not confirm payment.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Audio;

namespace Hearthvale.Game.Ads;

/// <summary>A two-note chime when a rewarded video has been watched to the end and pays out.</summary>
public sealed class RewardChime : Component, IAdNetworkListener
{
    public SoundClip? firstNote;

    public SoundClip? secondNote;

    /// <summary>Seconds between the two notes.</summary>
    public float gap = 0.14f;

    public float volume = 0.7f;

    private SoundSource? _source;

    /// <summary>Chimes heard so far.</summary>
    public int Chimes { get; private set; }

    protected override void OnActivate()
    {
        // Set before registering, so a notification finds a source for the routine to play
        // through.
        _source = Get<SoundSource>() ?? SceneObject.Attach<SoundSource>();
        GameAdNetwork.For(World).AddListener(this);
    }

    public void OnAdFinished(string placementId, AdResult result)
    {
        // Registration is not withdrawn in this class, hence the alive check before starting a
        // routine.
        if (!this.IsAlive() || placementId != "rewardedVideo" || result != AdResult.Finished)
            return;
        Chimes++;
        StartRoutine(Chime());
    }

    private IEnumerator<Wait> Chime()
    {
        // The wait runs from this note's start, so by default the second follows 0.14 seconds
        // later.
        _source!.PlayOneShot(firstNote, volume);
        yield return Wait.Seconds(gap);
        _source.PlayOneShot(secondNote, volume);
    }

    public void OnAdReady(string placementId)
    {
    }

    public void OnAdError(string message)
    {
    }

    public void OnAdStarted(string placementId)
    {
    }
}
