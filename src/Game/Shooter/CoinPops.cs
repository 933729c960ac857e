using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// A kill's coins pop up where the chaser fell: "+7" beside a coin, rising and fading for a moment. A
/// few pops are made once and reused, the oldest taken when all are up, so a crowd of kills costs
/// nothing new; one waiting is at no opacity (switching objects on and off costs memory each time). It
/// sits on a HUD element that covers the screen.
/// </summary>
public sealed class CoinPops : Component
{
    /// <summary>One pop: a UI element whose text shows the amount.</summary>
    public Template? pop;

    public int count = 12;

    public float seconds = 0.9f;

    /// <summary>World units a pop rises over its life.</summary>
    public float rise = 1.1f;

    /// <summary>Height above the chaser's feet it starts at.</summary>
    public float lift = 1.8f;

    private readonly List<Slot> _slots = new();
    private readonly Dictionary<int, string> _amounts = new();
    private UiRect? _area;

    /// <summary>The pops up now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var s in _slots)
                n += s.Age >= 0f ? 1 : 0;
            return n;
        }
    }

    /// <summary>The text of the newest pop, or null.</summary>
    public string? Newest { get; private set; }

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        _area = UiRect.Of(SceneObject);
        if (pop is null)
            return;
        for (int i = 0; i < count; i++)
        {
            var o = World.Spawn(pop, Transform);
            var slot = new Slot(o, UiRect.Of(o), o.FindInDescendants<Text>(), o.Get<UiGroup>());
            if (slot.Group is not null)
                slot.Group.Alpha = 0f;
            _slots.Add(slot);
        }
    }

    /// <summary>Pops <paramref name="amount"/> coins up from <paramref name="where"/> (a point on the ground).</summary>
    public void Pop(Vector3 where, int amount)
    {
        if (_slots.Count == 0)
            return;
        var slot = _slots[0];
        foreach (var s in _slots)
        {
            if (s.Age < 0f)
            {
                slot = s;
                break;
            }
            if (s.Age > slot.Age)
                slot = s;
        }
        if (!_amounts.TryGetValue(amount, out var text))
            _amounts[amount] = text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (slot.Text.IsAlive())
            slot.Text.Value = text;
        Newest = text;
        slot.At = where;
        slot.Age = 0f;
        Place(slot);
    }

    // Late, from where the camera looks this frame.
    protected override void OnLateFrame()
    {
        foreach (var s in _slots)
        {
            if (s.Age < 0f)
                continue;
            s.Age += Time.DeltaTime;
            if (s.Age >= seconds)
            {
                s.Age = -1f;
                if (s.Group is not null)
                    s.Group.Alpha = 0f;
                continue;
            }
            Place(s);
        }
    }

    private void Place(Slot s)
    {
        if (Camera.Main(World) is not { } camera || _area is null)
            return;
        float t = Math.Clamp(s.Age / seconds, 0f, 1f);
        var screen = camera.ToScreen(s.At + new Vector3(0f, lift + rise * t, 0f));
        HudPlace.AtScreenPoint(s.Rect, _area, new Vector2(screen.X, screen.Y));
        // Full for the first half, then fading out.
        if (s.Group is not null)
            s.Group.Alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        float grow = t < 0.15f ? 0.7f + t * 2f : 1f;
        s.Object.Transform.LocalScale = new Vector3(grow, grow, 1f);
    }

    private sealed class Slot(SceneObject o, UiRect rect, Text? text, UiGroup? group)
    {
        public SceneObject Object { get; } = o;

        public UiRect Rect { get; } = rect;

        public Text? Text { get; } = text;

        public UiGroup? Group { get; } = group;

        public Vector3 At { get; set; }

        /// <summary>Seconds since it popped; below 0 while it waits to be used.</summary>
        public float Age { get; set; } = -1f;
    }
}
