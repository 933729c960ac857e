/*
 * Builds a demo HUD under one canvas in a single call to Create. Each element below the canvas
 * gets its rect from AddRect, directly or through AddImage and AddText, and AddButton joins an
 * image, a button and a label. The amounts shown are constants set once, not read from the world.
 * The one handler subscribed here belongs to the Campfire button and acts on the light passed in.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Desktop.Demo;

/// <summary>
/// The fallback scene's screen UI, one of each kind the desktop draws: hearts and action-point pips
/// with radial fills, a portrait and a counter on a rounded panel, a wrapped notice, a day bar with a horizontal fill,
/// an interactable and a non-interactable button, and a joystick.
/// </summary>
internal static class FallbackHud
{
    // White pictures: each image's colour tints them.
    private static readonly Sprite Heart = Sprite.Heart(Vector4.One);
    private static readonly Sprite Circle = Sprite.Circle(Vector4.One);
    private static readonly Sprite Panel = Sprite.RoundedRectangle(Vector4.One, 64, 64, 0.3f);
    private static readonly Sprite Coin = Sprite.Portrait(new Vector4(0.98f, 0.82f, 0.6f, 1f), new Vector4(0.45f, 0.28f, 0.14f, 1f), new Vector4(0.3f, 0.45f, 0.75f, 1f), new Vector4(0.95f, 0.75f, 0.3f, 1f), 64);

    public static void Create(GameWorld world, Light fireLight)
    {
        var canvas = world.CreateObject("HUD").AddComponent<Canvas>();
        // Sizes and positions below are in units of this 1920 by 1080 reference, not in screen
        // pixels.
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.WidthHeightBlend = 0.5f;

        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < 3; i++)
        {
            // The dark heart is the parent and the bright one a child of equal size at its centre,
            // so the dark one shows wherever the fill is cut away. The third fill is halved,
            // giving two and a half hearts.
            var heart = AddImage(canvas, $"Heart {i}", 64, 58, 60 + i * 76, -56, topLeft, Heart, new UiColor(0.25f, 0.05f, 0.08f, 0.55f));
            var fill = AddImage(heart, "Fill", 64, 58, 0, 0, new Vector2(0.5f), Heart, new UiColor(0.92f, 0.22f, 0.3f));
            fill.FillMethod = ImageFill.Radial360;
            fill.FillOrigin = FillOrigin.Top;
            fill.FillAmount = i < 2 ? 1f : 0.5f;
        }
        for (int i = 0; i < 4; i++)
        {
            var pip = AddImage(canvas, $"Pip {i}", 34, 34, 52 + i * 46, -118, topLeft, Circle, new UiColor(0f, 0f, 0f, 0.35f));
            var fill = AddImage(pip, "Fill", 30, 30, 0, 0, new Vector2(0.5f), Circle, new UiColor(1f, 0.82f, 0.3f));
            fill.FillMethod = ImageFill.Radial360;
            // Two pips are full, the third is at 0.65 and the fourth is empty, so full, partial
            // and zero radial fills all appear.
            fill.FillAmount = i < 2 ? 1f : i == 2 ? 0.65f : 0f;
        }

        var coins = AddImage(canvas, "Coins", 220, 70, -140, -56, new Vector2(1f, 1f), Panel, new UiColor(0.1f, 0.12f, 0.18f, 0.72f));
        AddImage(coins, "Portrait", 52, 52, -70, 0, new Vector2(0.5f), Coin, UiColor.White);
        AddText(coins, "Amount", "1 250", 36, 120, 60, 30, 0, UiAlignment.Right, new UiColor(1f, 0.96f, 0.88f));

        var notice = AddImage(canvas, "Notice", 760, 92, 0, -64, new Vector2(0.5f, 1f), Panel, new UiColor(0.1f, 0.12f, 0.18f, 0.62f));
        AddText(notice, "Text", "Fallback scene: the content lists no scenes yet, so the window shows this meadow. Press F1 for the controls.",
            26, 720, 80, 0, 0, UiAlignment.Center, new UiColor(0.96f, 0.94f, 0.9f));

        var bar = AddImage(canvas, "Day", 520, 22, 0, 60, new Vector2(0.5f, 0f), Panel, new UiColor(0f, 0f, 0f, 0.4f));
        // The fill is smaller than its bar, 512 by 16 inside 520 by 22, which leaves a dark rim of
        // 4 units at the ends and 3 above and below.
        var barFill = AddImage(bar, "Fill", 512, 16, 0, 0, new Vector2(0.5f), Panel, new UiColor(0.98f, 0.78f, 0.35f));
        barFill.FillMethod = ImageFill.Horizontal;
        barFill.FillAmount = 0.62f;
        // Centred 30 above the bar's middle and 30 high, the label starts at 15, clear of the
        // bar's top at 11.
        AddText(bar, "Label", "Day", 22, 200, 30, 0, 30, UiAlignment.Bottom, new UiColor(1f, 1f, 1f, 0.9f));

        var fire = AddButton(canvas, "Fire", "Campfire", -150, 150, interactable: true);
        var click = fire.SceneObject.AddComponent<SoundSource>();
        // The click is synthesised, so it needs no sound file from the content.
        click.Clip = SoundClip.Synthesised("click", new SoundSynth { Waveform = SoundWaveform.Triangle, Frequency = 660f, EndFrequency = 440f, Duration = 0.12f, Volume = 0.5f });
        fire.Clicked.Subscribe(() =>
        {
            // The light component is switched, not its object, and the click plays both when it
            // goes on and when it goes off.
            fireLight.Enabled = !fireLight.Enabled;
            click.Play();
        });
        AddButton(canvas, "Shop", "Shop (closed)", -150, 60, interactable: false);

        // The base and knob get rects but no Image here; the knob has to be handed to the
        // joystick, which does not receive it otherwise in this method.
        var stickBase = AddRect(canvas, "Joystick", 220, 220, 190, 190, new Vector2(0f, 0f));
        var stick = stickBase.SceneObject.AddComponent<Joystick>();
        stick.Knob = AddRect(stickBase, "Knob", 84, 84, 0, 0, new Vector2(0.5f));
    }

    private static Button AddButton(Canvas canvas, string name, string label, float x, float y, bool interactable)
    {
        // The anchor is the bottom right corner, so callers pass a negative x to stay on screen.
        // Image and button share one object, and the button is returned for the caller to
        // subscribe to.
        var image = AddImage(canvas, name, 260, 72, x, y, new Vector2(1f, 0f), Panel, new UiColor(0.95f, 0.62f, 0.28f));
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        AddText(image, "Label", label, 30, 240, 60, 0, 0, UiAlignment.Center, new UiColor(0.16f, 0.1f, 0.06f));
        return button;
    }

    /// <summary>
    /// The parent may be any component, since only its object is used. With equal anchors and a
    /// middle pivot, x and y place the centre relative to the anchor, y upwards: a heart 58 high at
    /// -56 from the top covers 27 to 85 below the edge.
    /// </summary>
    private static UiRect AddRect(Component parent, string name, float width, float height, float x, float y, Vector2 anchor)
    {
        var o = parent.SceneObject.CreateChild(name);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.Pivot = new Vector2(0.5f);
        r.SizeDelta = new Vector2(width, height);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    private static Image AddImage(Component parent, string name, float width, float height, float x, float y, Vector2 anchor, Sprite sprite, UiColor color)
    {
        var image = AddRect(parent, name, width, height, x, y, anchor).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text AddText(Component parent, string name, string value, int size, float width, float height, float x, float y, UiAlignment alignment, UiColor color)
    {
        var text = AddRect(parent, name, width, height, x, y, new Vector2(0.5f)).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // Text lies over its parent, so it is kept out of pointer hits; otherwise a label could
        // take the press meant for its button.
        text.ReceivesPointer = false;
        return text;
    }
}
