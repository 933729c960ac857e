using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Game.Hosting;
using Raylib_cs;

namespace Hearthvale.Desktop.Overlays;

/// <summary>Draws the pause menu's settings screen and turns the pointer on its rows into <see cref="SettingsScreenModel"/> calls.</summary>
internal sealed class SettingsScreenView
{
    private readonly SettingsScreenModel _model;
    private Rectangle[] _rows = Array.Empty<Rectangle>();

    public SettingsScreenView(SettingsScreenModel model) => _model = model;

    /// <summary>Hovering selects; a click on the left third of a row steps it back, elsewhere forward.</summary>
    public PauseMenuAction Pointer(Vector2 pointer)
    {
        var action = PauseMenuAction.None;
        for (int i = 0; i < _rows.Length; i++)
        {
            if (!Raylib.CheckCollisionPointRec(pointer, _rows[i]))
                continue;
            var item = SettingsScreenModel.Items[i];
            if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonPressed(MouseButton.Left))
                _model.Select(item);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                action = item != SettingsItem.Back && pointer.X < _rows[i].X + _rows[i].Width / 3f ? _model.Adjust(-1) : _model.Activate();
        }
        return action;
    }

    public void Draw(UiFonts fonts, int width, int height)
    {
        var items = SettingsScreenModel.Items;
        _rows = RowPanel.Draw(fonts, width, height, "Settings", items.Select(_model.Label).ToArray(), _model.Selected,
            "\u2191\u2193 choose   \u2190\u2192 change   Enter next   Esc back", _rows);
    }
}
