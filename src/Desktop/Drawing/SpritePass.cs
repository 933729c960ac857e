using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Sprites (turned to the camera or lying flat in their object's plane) and particles, as textured quads seen from both sides.</summary>
internal sealed class SpritePass
{
    private readonly SpriteTextures _textures;

    public SpritePass(SpriteTextures textures) => _textures = textures;

    public void Draw(RenderList list, Vector3 glForward, Vector3 glUp, DrawTally tally)
    {
        tally.AddBatched(2 * (list.Sprites.Length + list.Particles.Length));
        Rlgl.DisableBackfaceCulling();
        foreach (var sprite in list.Sprites)
            DrawSprite(sprite, glForward, glUp);
        foreach (var particle in list.Particles)
        {
            var texture = particle.Sprite is { } s ? _textures.Get(s) : _textures.Dot;
            Billboard(texture, Handedness.ToGl(particle.Position), new Vector2(particle.Size), 0f, particle.Color, glForward, glUp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(in SpriteDraw sprite, Vector3 glForward, Vector3 glUp)
    {
        var texture = _textures.Get(sprite.Sprite);
        var centre = Handedness.ToGl(sprite.Position);
        if (sprite.Billboard)
        {
            Billboard(texture, centre, sprite.Size, 0f, sprite.Color, glForward, glUp);
            return;
        }
        // A flat sprite lies in its object's XY plane.
        var right = Handedness.ToGl(Vector3.Transform(Vector3.UnitX, sprite.Rotation));
        var up = Handedness.ToGl(Vector3.Transform(Vector3.UnitY, sprite.Rotation));
        Quad(texture, centre, right * (sprite.Size.X * 0.5f), up * (sprite.Size.Y * 0.5f), sprite.Color);
    }

    private static void Billboard(Texture2D texture, Vector3 centre, Vector2 size, float rotation, Vector4 color, Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        Quad(texture, centre, (right * cos + trueUp * sin) * (size.X * 0.5f), (trueUp * cos - right * sin) * (size.Y * 0.5f), color);
    }

    /// <summary>A textured quad around <paramref name="centre"/>; a negative half-width mirrors the picture.</summary>
    private static void Quad(Texture2D texture, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 color)
    {
        var c = ColorUtil.ToColor(color);
        Rlgl.CheckRenderBatchLimit(4);
        // rlBegin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Vertex(centre - halfRight + halfUp);
        Rlgl.TexCoord2f(0f, 1f); Vertex(centre - halfRight - halfUp);
        Rlgl.TexCoord2f(1f, 1f); Vertex(centre + halfRight - halfUp);
        Rlgl.TexCoord2f(1f, 0f); Vertex(centre + halfRight + halfUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
