/*
 * Test component that logs its hooks and lets a test run code inside activation or a frame tick.
 * The entry is written before the action runs, so it remains even if the action throws.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

/// <summary>Records every hook it receives into a shared journal, as "name:hook".</summary>
public class Probe : Component
{
    /// <summary>
    /// Private to this probe until a test assigns a shared list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "probe";
    public Action<Probe>? OnActivateDo;
    public Action<Probe>? OnFrameDo;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void OnLoad() => Note("load");

    protected override void OnActivate()
    {
        Note("activate");
        OnActivateDo?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected override void OnLateFrame() => Note("late");

    protected override void OnDestroyed() => Note("destroyed");
}
