using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Announces each wave: through the breather before it the banner shows the wave's number, what is new
/// in it and a countdown; as the wave begins it says "Go!" and fades away. It shows nothing once the
/// round is over. Its own element of the HUD, so it can be placed where the HUD's layout wants it.
/// </summary>
public sealed class WaveBanner : Component
{
    public WaveDirector? director;

    /// <summary>The banner's panel, shown only while there is something to announce.</summary>
    public SceneObject? banner;
    public Text? title;
    public Text? news;
    public Text? countdown;

    /// <summary>Seconds the banner takes to come in, and to go once the wave has begun.</summary>
    public float fadeSeconds = 0.35f;

    private UiGroup? _group;
    private int _announced = -1;
    private int _count = -1;
    private readonly List<string> _counts = new();

    /// <summary>Whether the banner is up.</summary>
    public bool Showing => banner.IsAlive() && banner.ActiveFlag;

    protected override void OnActivate()
    {
        _group = banner?.Get<UiGroup>();
        Hide();
    }

    protected override void OnFrame()
    {
        var d = director;
        var round = GameRun.Of(World).Registered<ShooterRound>();
        if (!d.IsAlive() || d.plan is null || d.Announced <= 0 || (round.IsAlive() && round.over))
        {
            Hide();
            return;
        }
        // In a breather: coming in, then held. In a wave: "Go!" and fading, then gone.
        float alpha;
        if (d.breather)
        {
            alpha = Math.Clamp((d.Length - d.timeLeft) / fadeSeconds, 0f, 1f);
        }
        else
        {
            float into = d.Length - d.timeLeft;
            if (into >= fadeSeconds * 2f)
            {
                Hide();
                return;
            }
            alpha = 1f - Math.Clamp((into - fadeSeconds) / fadeSeconds, 0f, 1f);
        }
        Show(d, alpha);
    }

    private void Show(WaveDirector d, float alpha)
    {
        int n = d.Announced;
        if (n != _announced)
        {
            _announced = n;
            if (title.IsAlive())
                title.Value = string.Create(CultureInfo.InvariantCulture, $"Wave {n}");
            if (news.IsAlive())
                news.Value = d.plan!.At(n).news;
        }
        int count = d.breather ? (int)MathF.Ceiling(d.timeLeft) : 0;
        if (count != _count && countdown.IsAlive())
        {
            _count = count;
            countdown.Value = count > 0 ? Count(count) : "Go!";
        }
        if (banner.IsAlive() && !banner.ActiveFlag)
            banner.SetActiveFlag(true);
        if (_group is not null)
            _group.Alpha = alpha;
        if (banner.IsAlive())
        {
            // It drops in from a little above and settles.
            float s = 0.85f + 0.15f * alpha;
            banner.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Hide()
    {
        if (banner.IsAlive() && banner.ActiveFlag)
            banner.SetActiveFlag(false);
    }

    private string Count(int n)
    {
        while (_counts.Count <= n)
            _counts.Add(_counts.Count.ToString(CultureInfo.InvariantCulture));
        return _counts[n];
    }
}
