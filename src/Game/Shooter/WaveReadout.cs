using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The HUD's wave: its number (the next one's in a breather) and a bar of how far the wave or breather
/// has gone. Its own panel of the HUD, so the HUD's layout can place it.
/// </summary>
public sealed class WaveReadout : Component
{
    public WaveDirector? director;
    public Text? waveText;

    /// <summary>Filled as the wave runs; empties again through a breather.</summary>
    public Image? progress;

    private int _shown = -1;
    private readonly List<string> _numbers = new();

    protected override void OnFrame()
    {
        var d = director;
        if (!d.IsAlive())
            return;
        int n = Math.Max(1, d.Announced);
        if (n != _shown && waveText.IsAlive())
        {
            _shown = n;
            while (_numbers.Count <= n)
                _numbers.Add(_numbers.Count.ToString(CultureInfo.InvariantCulture));
            waveText.Value = _numbers[n];
        }
        if (progress.IsAlive() && d.Length > 0f)
        {
            float done = Math.Clamp(1f - d.timeLeft / d.Length, 0f, 1f);
            progress.FillAmount = d.breather ? 1f - done : done;
        }
    }
}
