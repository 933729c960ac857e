using System.Numerics;
using System.Runtime.CompilerServices;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Raylib_cs;
using UiImage = Hearthvale.Engine.UI.Image;

namespace Hearthvale.Desktop.UiDrawing;

/// <summary>
/// Draws the world's UI over the scene, graphic by graphic in the UI's drawing order: images as their
/// sprite (an image file, a painted shape, a rounded panel or solid box drawn as vectors so stretching
/// keeps them crisp, or a plain box without a sprite) tinted by their draw colour and cut by their
/// fill (linear fills clip, radial fills draw a fan; the part a fill leaves out in its unfilled colour, when it has one), and texts in the game's font, aligned, wrapped and
/// fitted as they ask. A joystick whose base has no visible picture gets a ring and a knob. Graphics
/// inside a scroll view are cut to its viewport (<see cref="UiRect.ClipRect"/>); one scrolled wholly out
/// of view is not drawn. A text's lines are kept from frame to frame and broken anew only when the
/// text, its box or its size change, so a frame of unchanged texts allocates nothing.
/// </summary>
internal sealed class UiCanvasRenderer
{
    private readonly SpriteTextures _textures;
    private readonly UiFonts _fonts;
    private readonly List<Vector2> _fan = new();
    // Weak keys: a destroyed text's lines go with it.
    private readonly ConditionalWeakTable<Text, TextBlock> _blocks = new();
    // One measure and one scratch list, so a text broken anew (a clock ticking) makes no closure or list.
    private readonly SizedMeasure _measure;
    private readonly List<string> _scratchLines = new();

    /// <summary>A text laid out for one box and size: its lines and their widths.</summary>
    private sealed class TextBlock
    {
        public string? Value;
        public float RequestedSize, MinSize, BoxWidth, BoxHeight;
        public bool Wrap, Shrink;
        public float Size;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();

        public bool Matches(string value, float size, float minSize, RectF box, bool wrap, bool shrink) =>
            string.Equals(Value, value, StringComparison.Ordinal) && RequestedSize == size && MinSize == minSize
            && Same(BoxWidth, box.Width) && Same(BoxHeight, box.Height) && Wrap == wrap && Shrink == shrink;

        // A box that moves (a notice sliding in) keeps its size up to the rounding of where it is; that is
        // no reason to break its lines again.
        private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }

    // The clip in force; consecutive graphics of one scroll view share it, so the batch is flushed only when it changes.
    private RectF? _clip;

    public UiCanvasRenderer(SpriteTextures textures, UiFonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _measure = new SizedMeasure((s, px) => _fonts.Measure(s, px).X);
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(GameWorld world)
    {
        DrawnLastFrame = 0;
        if (world.GetService<UiSystem>() is not { } ui)
            return;
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var g = order[i];
            if (!g.IsLive)
                continue;
            var rect = g.Rect;
            if (rect.IsClipped)
            {
                var clip = rect.ClipRect;
                var screen = rect.ScreenRect;
                bool hasArea = screen.Width > 0f && screen.Height > 0f;
                if (clip.Width <= 0f || clip.Height <= 0f || hasArea && RectF.Intersect(clip, screen).Width <= 0f)
                    continue;
                SetClip(clip);
            }
            else
            {
                SetClip(null);
            }
            switch (g)
            {
                case UiImage image:
                    DrawImage(image);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
            DrawnLastFrame++;
        }
        SetClip(null);
    }

    private void SetClip(RectF? clip)
    {
        if (clip == _clip)
            return;
        _clip = clip;
        if (clip is { } c)
            PixelSpace.BeginClip(c.X, c.Y, c.Width, c.Height);
        else
            PixelSpace.EndClip();
    }

    private void DrawImage(UiImage image)
    {
        var rect = image.ContentScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var color = ToColor(image.DrawColor);
        if (image.Get<Joystick>() is { } stick && color.A == 0)
        {
            DrawDefaultJoystick(stick, rect);
            return;
        }
        bool partial = image.FillMethod != ImageFill.None && image.FillAmount < 1f;
        var unfilled = ToColor(image.UnfilledDrawColor);
        if (partial && unfilled.A > 0)
        {
            // A radial fill's fan is drawn over the whole picture; a linear fill's rest beside it.
            if (image.FillMethod == ImageFill.Radial360)
                DrawWhole(image.Sprite, rect, unfilled);
            else
                DrawClipped(image.Sprite, rect, unfilled, image.UnfilledScreenRect);
        }
        if (color.A == 0 || image.FillAmount <= 0f && image.FillMethod != ImageFill.None)
            return;

        if (image.FillMethod == ImageFill.Radial360 && image.FillAmount < 1f)
        {
            var (start, sweep) = image.RadialSlice;
            RadialFan.Build(rect, start, sweep, _fan);
            if (image.Sprite is { } s && IsVector(s))
                DrawFan(null, rect, Multiply(color, s.Color));
            else
                DrawFan(image.Sprite is { } t ? _textures.Get(t, MinPaintSize) : null, rect, color);
            return;
        }

        if (partial)
            DrawClipped(image.Sprite, rect, color, image.FilledScreenRect);
        else
            DrawWhole(image.Sprite, rect, color);
    }

    /// <summary>Draws the picture cut to <paramref name="part"/> (and to the scroll view's clip, if one is in force).</summary>
    private void DrawClipped(Sprite? sprite, RectF rect, Color color, RectF part)
    {
        if (_clip is { } outer)
            part = RectF.Intersect(part, outer);
        if (part.Width <= 0f || part.Height <= 0f)
            return;
        PixelSpace.BeginClip(part.X, part.Y, part.Width, part.Height);
        DrawWhole(sprite, rect, color);
        // Back to the scroll view's clip, if one is in force.
        if (_clip is { } clip)
            PixelSpace.BeginClip(clip.X, clip.Y, clip.Width, clip.Height);
        else
            PixelSpace.EndClip();
    }

    /// <summary>Pictures are painted at least this many pixels on their shorter side, so enlarged icons stay smooth.</summary>
    private const int MinPaintSize = 128;

    private void DrawWhole(Sprite? sprite, RectF rect, Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        switch (sprite.Shape)
        {
            case SpriteShape.Solid:
                Raylib.DrawRectangleRec(r, Multiply(color, sprite.Color));
                return;
            case SpriteShape.RoundedRectangle:
                // The corner radius is a share of the drawn box's shorter side, as the painter has it.
                float roundness = Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * 2f;
                Raylib.DrawRectangleRounded(r, roundness, 10, Multiply(color, sprite.Color));
                return;
            default:
                var texture = _textures.Get(sprite, MinPaintSize);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), r, Vector2.Zero, 0f, color);
                return;
        }
    }

    private static bool IsVector(Sprite s) => s.Shape is SpriteShape.Solid or SpriteShape.RoundedRectangle;

    private static Color Multiply(Color a, System.Numerics.Vector4 b) => new(
        (byte)Math.Clamp((int)MathF.Round(a.R * b.X), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(a.G * b.Y), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(a.B * b.Z), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(a.A * b.W), 0, 255));

    private void DrawFan(Texture2D? texture, RectF rect, Color color)
    {
        if (_fan.Count < 3)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // rlBegin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = _fan[0];
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            Corner(centre, rect);
            Corner(_fan[i + 1], rect);
            Corner(_fan[i], rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector2 p, RectF rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawDefaultJoystick(Joystick stick, RectF rect)
    {
        var centre = rect.Center;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        Raylib.DrawCircleV(centre, radius, new Color(255, 255, 255, 40));
        Raylib.DrawRing(centre, radius - MathF.Max(2f, radius * 0.06f), radius, 0f, 360f, 48, new Color(255, 255, 255, 120));
        // The knob: where the stick's own knob is laid out, else the centre.
        var knob = stick.Knob is { } k && k.ScreenRect.Width > 0f ? k.ScreenRect.Center : centre;
        if (stick.Knob?.Get<Graphic>() is { } g && g.DrawColor.A > 0f)
            return;
        Raylib.DrawCircleV(knob, radius * 0.38f, new Color(255, 255, 255, 150));
    }

    private void DrawText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value))
            return;
        var rect = text.Rect.ScreenRect;
        var drawColor = text.DrawColor;
        // A button that cannot be pressed dims its label too, not only its picture.
        if (text.FindInAncestors<Button>() is { IsInteractable: false })
            drawColor = drawColor with { A = drawColor.A * 0.55f };
        var color = ToColor(drawColor);
        if (color.A == 0)
            return;
        var block = Layout(text, rect);
        var lines = block.Lines;
        float size = block.Size;
        float lineHeight = size * TextLayout.LineSpacing;
        float blockHeight = lines.Count * lineHeight - (lineHeight - size);
        var (h, v) = Split(text.Alignment);
        float y = v switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = block.Widths[i];
            float x = h switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.XMax - w,
            };
            _fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            y += lineHeight;
        }
    }

    /// <summary>The text's lines for its box and size, kept from the last frame when nothing that shapes them changed.</summary>
    private TextBlock Layout(Text text, RectF rect)
    {
        string value = text.Value;
        float requested = MathF.Max(1f, text.ScreenFontSize);
        float minSize = MathF.Max(1f, text.MinFontSize * MathF.Abs(text.Rect.ScreenScale.Y));
        if (!_blocks.TryGetValue(text, out var block))
        {
            block = new TextBlock();
            _blocks.Add(text, block);
        }
        if (!block.Matches(value, requested, minSize, rect, text.Wrap, text.ShrinkToFit))
            Break(block, text, value, requested, minSize, rect);
        return block;
    }

    // Apart from Layout: only a text whose value or box changed is broken anew.
    private void Break(TextBlock block, Text text, string value, float requested, float minSize, RectF rect)
    {
        float size = requested;
        if (text.ShrinkToFit)
            size = TextLayout.ShrinkToFit(value, size, minSize, rect.Width, rect.Height, text.Wrap, _measure, _scratchLines);
        block.Lines.Clear();
        block.Widths.Clear();
        _measure.Size = size;
        TextLayout.Lines(value, rect.Width, text.Wrap, _measure.AtSize, block.Lines);
        foreach (var line in block.Lines)
            block.Widths.Add(_fonts.Measure(line, size).X);
        block.Value = value;
        block.RequestedSize = requested;
        block.MinSize = minSize;
        block.BoxWidth = rect.Width;
        block.BoxHeight = rect.Height;
        block.Wrap = text.Wrap;
        block.Shrink = text.ShrinkToFit;
        block.Size = size;
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an alignment.</summary>
    private static (int Horizontal, int Vertical) Split(UiAlignment a) => ((int)a % 3, (int)a / 3);

    private static Color ToColor(UiColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
