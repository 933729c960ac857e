namespace Hearthvale.Engine.Animation;

/// <summary>Where one layer of one animator is: its state, the time into it, a deferred play and a running cross-fade.</summary>
internal sealed class LayerPlayback
{
    public int State = -1;

    /// <summary>Seconds at speed 1: into the current pass for a looping state, since entry otherwise.</summary>
    public float Time;

    /// <summary>Set on entry: events at the entry time itself are still due.</summary>
    public bool Fresh;

    public int Pending = -1;
    public float PendingNormalizedTime;
    public float PendingFade;

    public int Previous = -1;
    public float PreviousTime;
    public float Fade;
    public float FadeElapsed;

    public float Weight = 1f;
}
