/*
 * Counts the notifications it is sent, of all four kinds, in one number, so a test can see whether
 * a component is still told after its object is destroyed.
 */
using Hearthvale.Engine.Ads;

namespace Hearthvale.Engine.Tests.Ads;

/// <summary>A listener that lives on a scene object.</summary>
internal sealed class ListenerComponent : Component, IAdNetworkListener
{
    public int Heard { get; private set; }

    public void OnAdReady(string placementId) => Heard++;

    public void OnAdError(string message) => Heard++;

    public void OnAdStarted(string placementId) => Heard++;

    public void OnAdFinished(string placementId, AdResult result) => Heard++;
}
