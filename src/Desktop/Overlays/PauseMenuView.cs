/*
 * Draws the pause menu centred over a shaded scene and maps the mouse onto the rows it drew. The
 * two halves share the row rectangles: drawing stores one per entry of PauseMenuModel.Items, at
 * the same index, and the pointer check reads them back, so it works on the layout of the last
 * draw. Selection and the effect of a choice live in the model; this class only reports the
 * resulting action to its caller.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Game.Hosting;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>Draws the pause menu and turns the pointer on its rows into <see cref="PauseMenuModel"/> calls (the keys are the shell's).</summary>
internal sealed class PauseMenuView
{
    private readonly PauseMenuModel _model;
    /// <summary>
    /// Empty until the first Draw, so a pointer check before then hits nothing and returns None.
    /// </summary>
    private Rectangle[] _rows = Array.Empty<Rectangle>();

    public PauseMenuView(PauseMenuModel model) => _model = model;

    /// <summary>
    /// What the pointer does on the rows as last drawn: hovering selects, a click activates (on the left
    /// third of the volume row it turns the volume down). <paramref name="pointer"/> is in screen pixels;
    /// the keys are the host's shell's.
    /// </summary>
    public PauseMenuAction Pointer(Vector2 pointer)
    {
        var action = PauseMenuAction.None;
        for (int i = 0; i < _rows.Length; i++)
        {
            if (!Raylib.CheckCollisionPointRec(pointer, _rows[i]))
                continue;
            // A resting mouse must not select, or it would undo a selection made with the keys on
            // the next frame. A click selects even without movement, because Activate takes no
            // item and so depends on the selection made here.
            if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonPressed(MouseButton.Left))
                _model.Select(PauseMenuModel.Items[i]);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                // At scale 1 with a 560-pixel panel a row is 512 wide, so clicks less than about
                // 171 pixels from its left edge turn the volume down.
                action = PauseMenuModel.Items[i] == PauseMenuItem.Volume && pointer.X < _rows[i].X + _rows[i].Width / 3f
                    ? _model.Adjust(-1)
                    : _model.Activate();
            }
        }
        return action;
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        float s = OverlayStyle.Scale(height);
        Raylib.DrawRectangle(0, 0, width, height, OverlayStyle.Shade);
        float rowH = 46f * s, gap = 8f * s, panelW = MathF.Min(width - 40f * s, 560f * s);
        int n = PauseMenuModel.Items.Count;
        // 90 units for the title, 54 per row with its gap, and 36 for the hint: five rows at scale
        // 1 give 90 + 270 + 36 = 396.
        float panelH = 90f * s + n * (rowH + gap) + 36f * s;
        var panel = new Rectangle((width - panelW) / 2f, (height - panelH) / 2f, panelW, panelH);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, OverlayStyle.Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, 2f * s, OverlayStyle.PanelEdge);

        var title = "Paused";
        var titleSize = fonts.Measure(title, 40f * s, bold: true);
        fonts.Draw(title, new Vector2(panel.X + (panelW - titleSize.X) / 2f, panel.Y + 22f * s), 40f * s, OverlayStyle.Accent, bold: true);

        // The array is reused between frames and replaced only when the item count changes; its
        // entries are rewritten on each draw, so they follow a resized window.
        if (_rows.Length != n)
            _rows = new Rectangle[n];
        float y = panel.Y + 90f * s;
        for (int i = 0; i < n; i++)
        {
            var item = PauseMenuModel.Items[i];
            var row = new Rectangle(panel.X + 24f * s, y, panelW - 48f * s, rowH);
            _rows[i] = row;
            bool selected = i == _model.Selected;
            Raylib.DrawRectangleRounded(row, 0.3f, 6, selected ? OverlayStyle.RowSelected : OverlayStyle.Row);
            string label = _model.Label(item);
            float size = 24f * s;
            var m = fonts.Measure(label, size);
            fonts.Draw(label, new Vector2(row.X + (row.Width - m.X) / 2f, row.Y + (rowH - m.Y) / 2f), size, selected ? OverlayStyle.Text : OverlayStyle.Dim);
            if (selected && item is PauseMenuItem.Volume)
            {
                // The arrows reuse the label's measured height to sit level with it; the right one
                // allows a full font size for its width instead of measuring.
                fonts.Draw("\u2190", new Vector2(row.X + 14f * s, row.Y + (rowH - m.Y) / 2f), size, OverlayStyle.Accent);
                fonts.Draw("\u2192", new Vector2(row.X + row.Width - 14f * s - size, row.Y + (rowH - m.Y) / 2f), size, OverlayStyle.Accent);
            }
            y += rowH + gap;
        }
        string hint = "\u2191\u2193 choose   \u2190\u2192 change   Enter select   Esc resume";
        var hs = fonts.Measure(hint, 18f * s);
        fonts.Draw(hint, new Vector2(panel.X + (panelW - hs.X) / 2f, panel.Y + panelH - 30f * s), 18f * s, OverlayStyle.Dim);
    }

}
