using System.Numerics;
using System.Text;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Menu;

/// <summary>
/// What the player sees when a scene could not be loaded: the scene's name and, in a scrolling list,
/// every problem of its content files, the same lines --check-content prints, with a button (and Esc
/// or Backspace) back to the menu, or to try the menu again when the menu itself failed. It is built
/// in code into the empty scene the failed load left, since the content that would describe it may be
/// what is broken; the game's install shows it whenever a load fails.
/// </summary>
public sealed class SceneProblemScreen : Component
{
    private const float Margin = 70f;
    private const float RowFontSize = 26f;
    private const float LineSpacing = 1.2f;

    // A little wider than the UI font's average glyph in these lines (about 0.44 of its size), so lines
    // broken here fit and the drawing seldom needs to break them again.
    private const float GlyphWidth = 0.5f;

    private readonly List<(Text Text, LayoutElement Row, string Line)> _rows = new();
    private Canvas? _canvas;
    private ScrollView? _list;
    private float _wrappedFor = -1f;

    /// <summary>The failure shown.</summary>
    public SceneLoadFailure? Failure { get; private set; }

    /// <summary>The window the problems are in (modal: it alone takes the pointer).</summary>
    public UiWindow? Window { get; private set; }

    public ScrollView? List => _list;

    public Button? BackButton { get; private set; }

    /// <summary>The lines of the list, one per problem, as --check-content prints them.</summary>
    public IEnumerable<string> Lines => _rows.Select(r => r.Line);

    /// <summary>Builds the screen for <paramref name="failure"/> in the world's loaded (empty) scene.</summary>
    public static SceneProblemScreen Show(GameWorld world, SceneLoadFailure failure)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(failure);
        var root = world.CreateObject("Scene Problems");
        var screen = root.Attach<SceneProblemScreen>();
        screen.Build(failure);
        return screen;
    }

    private void Build(SceneLoadFailure failure)
    {
        Failure = failure;
        _canvas = SceneObject.Attach<Canvas>();
        // Above the game's own UI; the height decides the scale, so the rows keep their size on any screen.
        _canvas.SortOrder = 900;
        _canvas.WidthHeightBlend = 1f;

        var backdrop = Child(SceneObject, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.Attach<Image>().Color = new UiColor(0.07f, 0.08f, 0.11f, 0.97f);

        var window = Child(SceneObject, "Window", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * Margin, -2f * Margin));
        window.Attach<Image>().Color = new UiColor(0.13f, 0.14f, 0.19f);
        Window = window.Attach<UiWindow>();
        Window.Modal = true;

        int count = failure.Problems.Count;
        var title = Label(window, "Title", $"The scene \u201c{failure.SceneName}\u201d could not be loaded", 46f, new UiColor(1f, 0.78f, 0.45f));
        Place(title, top: 40f, height: 60f);
        Window.TitleText = title;
        var subtitle = Label(window, "Subtitle",
            $"{count} problem{(count == 1 ? "" : "s")} in its content files, as --check-content lists them. Nothing of the scene was made.",
            28f, new UiColor(0.82f, 0.84f, 0.9f));
        Place(subtitle, top: 112f, height: 40f);
        Window.BodyText = subtitle;

        var viewport = Child(window, "Problems", Vector2.Zero, Vector2.One, new Vector2(0f, -15f), new Vector2(-80f, -310f));
        viewport.Attach<Image>().Color = new UiColor(0.05f, 0.06f, 0.08f);
        var content = Child(viewport, "Lines", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.Attach<VerticalLayout>();
        layout.FitHeight = true;
        layout.StretchChildrenWidth = true;
        layout.ControlChildWidth = true;
        layout.Spacing = 14f;
        layout.Padding = new UiPadding(24f, 24f, 20f, 20f);
        _list = viewport.Attach<ScrollView>();
        _list.Content = UiRect.Of(content);
        _list.WheelStep = 80f;
        foreach (var problem in failure.Problems)
        {
            var line = problem.ToString();
            var row = Child(content, "Problem", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, RowFontSize * LineSpacing));
            var text = row.Attach<Text>();
            text.Value = line;
            text.FontSize = (int)RowFontSize;
            text.Color = new UiColor(0.93f, 0.93f, 0.95f);
            text.Wrap = true;
            _rows.Add((text, row.Attach<LayoutElement>(), line));
        }

        var hint = Label(window, "Hint", "Mouse wheel, drag or Page Up / Page Down to scroll", 24f, new UiColor(0.6f, 0.63f, 0.7f));
        UiRect.Of(hint.SceneObject).SetAnchors(Vector2.Zero, Vector2.Zero);
        UiRect.Of(hint.SceneObject).Pivot = Vector2.Zero;
        UiRect.Of(hint.SceneObject).AnchoredPosition = new Vector2(40f, 50f);
        UiRect.Of(hint.SceneObject).SizeDelta = new Vector2(900f, 34f);

        var button = Child(window, "Back", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(560f, 84f));
        UiRect.Of(button).Pivot = new Vector2(1f, 0f);
        var face = button.Attach<Image>();
        face.Sprite = Sprite.RoundedRectangle(Vector4.One, 256, 64, 0.3f);
        face.Color = new UiColor(0.95f, 0.66f, 0.25f);
        BackButton = button.Attach<Button>();
        BackButton.TargetGraphic = face;
        var label = Label(button, "Label", failure.BuildIndex == 0 ? "Try the menu again (Esc)" : "Back to the menu (Esc)", 34f, new UiColor(0.1f, 0.08f, 0.05f));
        label.Alignment = UiAlignment.Center;
        UiRect.Of(label.SceneObject).SetAnchors(Vector2.Zero, Vector2.One);
        UiRect.Of(label.SceneObject).SizeDelta = Vector2.Zero;
        BackButton.Clicked.Subscribe(Back);
    }

    /// <summary>Leaves the list for the menu (scene 0), which loads at the start of the next frame.</summary>
    public void Back()
    {
        if (!World.SceneLoadPending)
            World.OpenScene(0);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (HostControls.Back.WentDown(input) || ExplorationControls.CloseWindow.WentDown(input))
        {
            Back();
            return;
        }
        if (_list is null)
            return;
        int page = ExplorationControls.ScrollList.WhichWentDown(input);
        if (page >= 0)
            _list.ScrollBy(new Vector2(0f, (page == 0 ? -0.85f : 0.85f) * _list.Rect.Size.Y));
    }

    // The rows' height follows the width of the list, which the window's size decides.
    protected override void OnLateFrame()
    {
        if (_list is null)
            return;
        float width = _list.Rect.Size.X - 48f;
        if (width <= 0f || MathF.Abs(width - _wrappedFor) < 1f)
            return;
        _wrappedFor = width;
        int perLine = Math.Max(20, (int)(width / (RowFontSize * GlyphWidth)));
        foreach (var (text, row, line) in _rows)
        {
            var wrapped = Wrap(line, perLine, out int lines);
            text.Value = wrapped;
            row.PreferredHeight = row.MinHeight = lines * RowFontSize * LineSpacing;
        }
    }

    /// <summary>
    /// Breaks a line between words to at most <paramref name="perLine"/> characters a line (a longer
    /// word between letters), in one pass over the line: nothing of it is copied more than once.
    /// </summary>
    internal static string Wrap(string line, int perLine, out int lines)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(perLine, 1);
        var result = new StringBuilder(line.Length + line.Length / perLine + 8);
        int column = 0;
        lines = 1;
        for (int start = 0; start <= line.Length;)
        {
            int end = line.IndexOf(' ', start);
            if (end < 0)
                end = line.Length;
            if (column > 0 && column + 1 + (end - start) > perLine)
            {
                result.Append('\n');
                lines++;
                column = 0;
            }
            else if (column > 0)
            {
                result.Append(' ');
                column++;
            }
            int at = start;
            while (end - at > perLine - column)
            {
                int take = perLine - column;
                result.Append(line, at, take).Append('\n');
                lines++;
                at += take;
                column = 0;
            }
            result.Append(line, at, end - at);
            column += end - at;
            start = end + 1;
        }
        return result.ToString();
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.Attach<UiRect>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

    private static Text Label(SceneObject parent, string name, string value, float size, UiColor color)
    {
        var o = parent.CreateChild(name);
        o.Attach<UiRect>();
        var text = o.Attach<Text>();
        text.Value = value;
        text.FontSize = (int)size;
        text.Color = color;
        text.ShrinkToFit = true;
        text.MinFontSize = 14;
        return text;
    }

    // A line across the window's top, <paramref name="top"/> below its edge.
    private static void Place(Text text, float top, float height)
    {
        var rect = UiRect.Of(text.SceneObject);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        rect.SizeDelta = new Vector2(-80f, height);
    }
}
