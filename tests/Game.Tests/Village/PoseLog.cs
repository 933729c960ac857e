using Hearthvale.Engine;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The poses an animator went through, each once as it began, in order.</summary>
internal sealed class PoseLog : Component
{
    public List<string> Poses { get; } = new();

    protected override void OnLateFrame()
    {
        var name = Get<Animator>()?.GetCurrentStateInfo(0).Name ?? "";
        if (Poses.Count == 0 || Poses[^1] != name)
            Poses.Add(name);
    }
}
