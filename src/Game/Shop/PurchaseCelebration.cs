using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// A purchase's moment: over the gun's picture a banner ("Rifle is yours!") springs up while sparks fly
/// out from it, then all of it fades. A new purchase starts it again.
/// </summary>
public class PurchaseCelebration : Component
{
    public BuyGun? buy;

    /// <summary>The banner; its group fades the whole moment.</summary>
    public SceneObject? banner;
    public Text? bannerText;

    /// <summary>Flung out from the banner's middle, each along its own direction.</summary>
    public List<UiRect> sparks = new();

    public float seconds = 1.8f;

    /// <summary>Canvas units the sparks fly.</summary>
    public float spread = 320f;

    private RoutineHandle? _routine;
    private readonly List<Vector2> _rest = new();

    public bool IsPlaying => _routine is { IsRunning: true };

    protected override void OnLoad()
    {
        buy?.onBought.Subscribe(Celebrate);
        foreach (var s in sparks)
            _rest.Add(s.AnchoredPosition);
        Show(false);
    }

    protected override void OnDestroyed() => buy?.onBought.Unsubscribe(Celebrate);

    public void Celebrate(Gun gun)
    {
        StopRoutine(_routine);
        if (bannerText.IsAlive())
            bannerText.Value = $"{gun.DisplayName} is yours!";
        _routine = StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        Show(true);
        var group = banner?.Get<UiGroup>();
        float t = 0f;
        while (t < seconds)
        {
            float k = t / seconds;
            // Springs past full size, settles, and fades over the last third.
            float scale = k < 0.15f ? 0.5f + k / 0.15f * 0.65f : k < 0.3f ? 1.15f - (k - 0.15f) / 0.15f * 0.15f : 1f;
            if (banner is not null)
                banner.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (group is not null)
                group.Alpha = k < 0.66f ? 1f : 1f - (k - 0.66f) / 0.34f;
            for (int i = 0; i < sparks.Count; i++)
            {
                float a = i * MathF.Tau / Math.Max(1, sparks.Count);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float reach = spread * (1f - (1f - k) * (1f - k));
                sparks[i].AnchoredPosition = _rest[i] + dir * reach;
                sparks[i].Transform.LocalScale = new Vector3(1f - k * 0.7f, 1f - k * 0.7f, 1f);
            }
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        Show(false);
    }

    private void Show(bool on)
    {
        if (banner.IsAlive())
            banner.SetActiveFlag(on);
        for (int i = 0; i < sparks.Count; i++)
        {
            if (!sparks[i].IsAlive())
                continue;
            sparks[i].SceneObject.SetActiveFlag(on);
            if (!on && i < _rest.Count)
                sparks[i].AnchoredPosition = _rest[i];
        }
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live || _routine is null)
            return;
        StopRoutine(_routine);
        _routine = null;
        Show(false);
    }
}
