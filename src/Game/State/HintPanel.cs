using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Shop;

namespace Hearthvale.Game.State;

/// <summary>
/// The first-time hint on screen: a one- or two-line note in a pill at the bottom centre, above every
/// on-screen control in its way (it moves up past the turn pad, the skill buttons, the shop's buttons),
/// so it never covers what it describes. It takes no control from play: it is no window, only a click
/// on the note itself (or its key, H) closes it, and while a conversation has the screen it waits.
/// Made by the <see cref="HintBook"/> in the scene where a hint is first asked for.
/// </summary>
public sealed class HintPanel : Component
{
    /// <summary>The note's size in canvas units (the 1920 x 1080 reference).</summary>
    public static readonly Vector2 Size = new(1040f, 108f);

    /// <summary>Gap to the screen's bottom edge and to the controls it keeps clear of, canvas units.</summary>
    public const float Margin = 18f;

    /// <summary>Above every other canvas of the game.</summary>
    public const int SortOrder = 500;

    [ProcessWide("one sprite description every hint panel draws, never changed")]
    private static readonly Sprite s_pill = new()
    {
        Id = "sprites/hints/pill",
        Shape = SpriteShape.RoundedRectangle,
        Width = 520,
        Height = 54,
        CornerRadius = 0.3f,
    };

    private HintBook? _book;
    private Text? _close;
    private int _keysVersion = -1;
    private Canvas? _canvas;
    private UiRect? _note;
    private Text? _text;
    private Hint? _shown;

    /// <summary>The note: its rectangle is where the hint shows, active only while one does.</summary>
    public UiRect? Note => _note;

    /// <summary>The hint on screen now, or null.</summary>
    public Hint? Showing => _note.IsAlive() && _note!.SceneObject.ActiveFlag ? _shown : null;

    public string ShownText => _text?.Value ?? "";

    internal static HintPanel Create(GameWorld world, HintBook book)
    {
        var root = world.CreateObject("Hints");
        var canvas = root.Attach<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.WidthHeightBlend = 0.5f;
        canvas.SortOrder = SortOrder;
        canvas.AboveModals = true;

        var note = root.CreateChild("Hint");
        var rect = UiRect.Of(note);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Size;
        rect.AnchoredPosition = new Vector2(0f, Margin);
        // The edge: the whole note takes the click that closes it, so a click on it never walks the player.
        var edge = note.Attach<Image>();
        edge.Sprite = s_pill;
        edge.Color = new UiColor(0.925f, 0.77f, 0.47f);
        var button = note.Attach<Button>();
        button.TargetGraphic = edge;

        var face = Child(note, "Face", new Vector2(3f, 3f), new Vector2(-3f, -3f));
        var faceImage = face.Attach<Image>();
        faceImage.Sprite = s_pill;
        faceImage.Color = new UiColor(0.086f, 0.1f, 0.15f);
        faceImage.ReceivesPointer = false;

        var line = Child(note, "Text", new Vector2(34f, 10f), new Vector2(-120f, -10f));
        var text = line.Attach<Text>();
        text.Color = new UiColor(0.957f, 0.933f, 0.886f);
        text.FontSize = 32;
        text.MinFontSize = 20;
        text.ShrinkToFit = true;
        text.Alignment = UiAlignment.Left;
        text.ReceivesPointer = false;

        var close = Child(note, "Close", new Vector2(0f, 0f), new Vector2(0f, 0f));
        var closeRect = UiRect.Of(close);
        closeRect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        closeRect.Pivot = new Vector2(1f, 0.5f);
        closeRect.SizeDelta = new Vector2(110f, 0f);
        closeRect.AnchoredPosition = new Vector2(-10f, 0f);
        var closeText = close.Attach<Text>();
        closeText.Value = CloseLabel(ControlBindings.Of(world).Names);
        closeText.Color = new UiColor(0.925f, 0.77f, 0.47f);
        closeText.FontSize = 28;
        closeText.Alignment = UiAlignment.Center;
        closeText.ReceivesPointer = false;

        note.SetActiveFlag(false);
        var panel = root.Attach<HintPanel>();
        panel._book = book;
        panel._canvas = canvas;
        panel._note = rect;
        panel._text = text;
        panel._close = closeText;
        button.Clicked.Subscribe(panel.Dismiss);
        return panel;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 insetMin, Vector2 insetMax)
    {
        var child = parent.CreateChild(name);
        var rect = UiRect.Of(child);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = insetMax - insetMin;
        rect.AnchoredPosition = (insetMin + insetMax) * 0.5f;
        return child;
    }

    private void Dismiss() => _book?.Dismiss();

    private static string CloseLabel(KeyNames keys) => $"{keys.First(ExplorationControls.DismissHint)}  \u2715";

    protected override void OnFrame()
    {
        var book = _book;
        if (book is null || !_note.IsAlive())
            return;
        if (Showing is not null && ExplorationControls.DismissHint.WentDown(World.Input))
            book.Dismiss();
        bool mayShow = !HeldBack();
        book.Advance(Time.DeltaTime, mayShow);
        var current = mayShow ? book.Current : null;
        // A key rebound while the note shows is named at once.
        var bindings = ControlBindings.Of(World);
        if (current != _shown || bindings.Version != _keysVersion)
        {
            _shown = current;
            _keysVersion = bindings.Version;
            _text!.Value = current?.TextFor(bindings.Names) ?? "";
            if (_close.IsAlive())
                _close!.Value = CloseLabel(bindings.Names);
        }
        _note!.SceneObject.SetActiveFlag(current is not null);
        if (current is not null)
            Place();
    }

    protected override void OnDestroyed() => _book?.PanelGone(this);

    // A conversation's box and answers fill the lower screen, and a video covers it all: a hint waits for them.
    private bool HeldBack()
    {
        var layers = World.Input.Layers;
        return layers.IsUp(InputLayer.Conversation) || layers.IsUp(InputLayer.Video);
    }

    /// <summary>
    /// Puts the note at the bottom centre, then moves it up above each on-screen control it would cover,
    /// from the controls' places in the last layout pass.
    /// </summary>
    private void Place()
    {
        var canvas = _canvas!;
        float scale = canvas.ComputeScaleFactor(World.ScreenSize);
        if (scale <= 0f)
            return;
        var screen = World.ScreenSize;
        float width = Size.X * scale, height = Size.Y * scale, margin = Margin * scale;
        float left = (screen.X - width) * 0.5f;
        float bottom = screen.Y - margin;
        var order = UiSystem.Of(World).DrawOrder;
        // Each pass lifts the note over what it met; a few passes settle any stack of controls.
        for (int pass = 0; pass < 8; pass++)
        {
            float top = bottom - height;
            float lifted = bottom;
            for (int i = 0; i < order.Count; i++)
            {
                if (ControlRect(order[i], screen) is not { } r)
                    continue;
                bool across = r.X < left + width && r.XMax > left;
                bool through = r.Y < bottom + margin && r.YMax > top - margin;
                if (across && through)
                    lifted = MathF.Min(lifted, r.Y - margin);
            }
            if (lifted >= bottom)
                break;
            bottom = lifted;
        }
        // Never off the top: a screen too crowded to clear keeps the note whole.
        bottom = MathF.Max(bottom, height + margin);
        _note!.AnchoredPosition = new Vector2(0f, (screen.Y - bottom) / scale);
    }

    /// <summary>Where a graphic that is an on-screen control shows; null for anything else (text, pictures, backdrops).</summary>
    private RectF? ControlRect(Graphic g, Vector2 screen)
    {
        if (!g.ReceivesPointer || !g.IsLive || !g.Rect.IsLaidOut || g.Rect.Canvas == _canvas)
            return null;
        if (g.SceneObject.Get<IUiPointerHandler>() is null)
            return null;
        var r = g.Rect.ScreenRect;
        // A control as big as the screen (a click-anywhere catcher) cannot be kept clear of.
        if (r.Width * r.Height > screen.X * screen.Y * 0.5f)
            return null;
        return r;
    }
}
