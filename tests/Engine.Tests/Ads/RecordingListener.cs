/*
 * Keeps the notifications in the order they came, in one list that tests compare whole or clear
 * between stages.
 */
using Hearthvale.Engine.Ads;

namespace Hearthvale.Engine.Tests.Ads;

/// <summary>Writes every notification down as "kind:placement[:result]".</summary>
internal class RecordingListener : IAdNetworkListener
{
    public List<string> Heard { get; } = new();

    public void OnAdReady(string placementId) => Heard.Add($"ready:{placementId}");

    /// <summary>
    /// Leaves the message text out, so tests do not depend on its wording.
    /// </summary>
    public void OnAdError(string message) => Heard.Add("error");

    public void OnAdStarted(string placementId) => Heard.Add($"started:{placementId}");

    /// <summary>
    /// Virtual so that a test's subclass can fail here.
    /// </summary>
    public virtual void OnAdFinished(string placementId, AdResult result) => Heard.Add($"finished:{placementId}:{result}");
}
