/*
 * Draws the key-binding table and turns mouse input on it into model actions. Draw lays out the
 * visible rows and records a clickable box for each key and each row without keys; Pointer tests
 * clicks against the boxes from the latest Draw, so nothing can be clicked before the first one.
 * Selection, key slot and capture state live in the model, while the scroll position lives here:
 * Pointer moves it by wheel, and Draw then pulls it towards the selection and clamps it.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Game.Hosting;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>
/// Draws the controls screen: the table by situation, a row a line with what it does and its keys, each
/// key a box to click (or to reach with ← →) to bind another; the list scrolls to keep the selected row
/// in sight, and the wheel scrolls it too. The line under the list says what to press or why a key was refused.
/// </summary>
internal sealed class ControlsScreenView
{
    private readonly ControlsScreenModel _model;
    /// <summary>
    /// Entry is an index into the model's entries and Slot the key's position within that row, both
    /// handed back to the model on a click.
    /// </summary>
    private readonly List<(int Entry, int Slot, Rectangle Box)> _boxes = new();
    /// <summary>
    /// Measured in rows, not pixels; it can hold a fraction, which Draw drops when picking the
    /// first row.
    /// </summary>
    private float _scroll;

    public ControlsScreenView(ControlsScreenModel model) => _model = model;

    public PauseMenuAction Pointer(Vector2 pointer)
    {
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            _scroll = MathF.Max(0f, _scroll - wheel * 3f);
        // The wheel is handled above this test, so the list still scrolls while a key is being
        // captured, but clicks are ignored.
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) || _model.Capturing)
            return PauseMenuAction.None;
        foreach (var (entry, slot, box) in _boxes)
        {
            if (!Raylib.CheckCollisionPointRec(pointer, box))
                continue;
            // Activate takes no arguments, so the clicked entry and slot must be selected first.
            _model.Select(entry, slot);
            return _model.Activate();
        }
        return PauseMenuAction.None;
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        float s = OverlayStyle.Scale(height);
        float line = 34f * s, text = 19f * s, margin = 24f * s;
        // At scale 1 a 1920 pixel window gives a panel 1100 wide at x 410; an 800 pixel window
        // gives 784 at x 8.
        var panel = new Rectangle(MathF.Max(8f, (width - 1100f * s) / 2f), 12f * s, MathF.Min(width - 16f, 1100f * s), height - 24f * s);
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        Raylib.DrawRectangleRounded(panel, 0.03f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.03f, 8, 2f * s, OverlayStyle.PanelEdge);
        fonts.Draw("Controls", new Vector2(panel.X + margin, panel.Y + 14f * s), 34f * s, OverlayStyle.Accent, bold: true);

        float top = panel.Y + 64f * s, bottom = panel.Y + panel.Height - 74f * s;
        // At scale 1 and height 720 the list runs from 76 to 634, and 558 / 34 gives 16 whole
        // rows.
        int visible = Math.Max(1, (int)((bottom - top) / line));
        var entries = _model.Entries;
        // Keep the selected line in sight.
        if (_model.Selected < _scroll)
            _scroll = _model.Selected;
        else if (_model.Selected >= _scroll + visible)
            _scroll = _model.Selected - visible + 1;
        // The inner Max keeps the upper bound from going negative when all entries fit, since
        // Math.Clamp throws if max is below min.
        _scroll = Math.Clamp(_scroll, 0f, Math.Max(0, entries.Count - visible));
        int first = (int)_scroll;
        _boxes.Clear();
        float keysColumn = panel.X + panel.Width * 0.56f;
        for (int i = first; i < Math.Min(entries.Count, first + visible); i++)
        {
            var entry = entries[i];
            float y = top + (i - first) * line;
            bool lit = i == _model.Selected;
            // Headings get no box, so clicks pass over them.
            if (!entry.Selectable)
            {
                fonts.Draw(entry.Title, new Vector2(panel.X + margin, y + 6f * s), text * 1.05f, OverlayStyle.Text, bold: true);
                continue;
            }
            var rowBox = new Rectangle(panel.X + margin - 8f * s, y, panel.Width - 2f * margin + 16f * s, line - 4f * s);
            if (lit)
                Raylib.DrawRectangleRounded(rowBox, 0.3f, 6, OverlayStyle.RowSelected);
            // An entry without a key row is clickable along its whole line, as slot 0.
            if (entry.Row is not { } row)
            {
                _boxes.Add((i, 0, rowBox));
                fonts.Draw(entry.Title, new Vector2(panel.X + margin, y + 5f * s), text, lit ? OverlayStyle.Accent : OverlayStyle.Text, bold: true);
                continue;
            }
            fonts.Draw(Shorten(fonts, entry.Title, text, keysColumn - panel.X - margin - 12f * s), new Vector2(panel.X + margin, y + 5f * s), text, lit ? OverlayStyle.Text : OverlayStyle.Dim);
            float x = keysColumn;
            var keys = _model.KeysOf(row);
            for (int k = 0; k < keys.Count; k++)
            {
                string name = lit && k == _model.Slot && _model.Capturing ? "\u2026" : keys[k];
                float w = MathF.Max(34f * s, fonts.Measure(name, text, bold: true).X + 16f * s);
                // Keys that would cross the right margin are neither drawn nor clickable.
                if (x + w > panel.X + panel.Width - margin)
                    break;
                var box = new Rectangle(x, y + 2f * s, w, line - 8f * s);
                bool chosen = lit && k == _model.Slot;
                Raylib.DrawRectangleRounded(box, 0.3f, 6, chosen ? OverlayStyle.Accent : OverlayStyle.Row);
                var m = fonts.Measure(name, text, bold: true);
                fonts.Draw(name, new Vector2(box.X + (w - m.X) / 2f, box.Y + (box.Height - m.Y) / 2f), text, chosen ? OverlayStyle.Panel : OverlayStyle.Text, bold: true);
                _boxes.Add((i, k, box));
                x += w + 6f * s;
            }
        }
        string message = _model.Message.Length > 0 ? _model.Message : "Choose a key and press Enter (or click it), then press the new key.";
        // The colour depends on the message's wording: only text starting with "Not" gets the
        // accent.
        fonts.Draw(Shorten(fonts, message, 20f * s, panel.Width - 2f * margin), new Vector2(panel.X + margin, bottom + 10f * s), 20f * s, _model.Message.StartsWith("Not", StringComparison.Ordinal) ? OverlayStyle.Accent : OverlayStyle.Text);
        const string Keys = "\u2191\u2193 choose   \u2190\u2192 which key   Enter rebind   Esc back";
        var ks = fonts.Measure(Keys, 17f * s);
        fonts.Draw(Keys, new Vector2(panel.X + (panel.Width - ks.X) / 2f, panel.Y + panel.Height - 28f * s), 17f * s, OverlayStyle.Dim);
    }

    /// <summary>
    /// Cuts characters off the end until the text plus an ellipsis fits. It measures the regular
    /// weight, so the result should not be drawn bold; one character is kept even if that is too
    /// wide.
    /// </summary>
    private static string Shorten(UiFonts fonts, string text, float size, float width)
    {
        if (fonts.Measure(text, size).X <= width)
            return text;
        while (text.Length > 1 && fonts.Measure(text + "\u2026", size).X > width)
            text = text[..^1];
        return text.TrimEnd() + "\u2026";
    }
}
