/*
 * Copies the fallback scene's state into a frame for drawing: the camera view, then meshes,
 * lights, lines and spark billboards. It appends to the frame's lists without clearing them, so a
 * reused frame has to arrive empty.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>Fills a <see cref="RenderFrame"/> from the fallback scene's components.</summary>
internal static class FallbackFrameSource
{
    public static void Fill(GameWorld world, RenderFrame frame)
    {
        // Without a main camera that carries a FallbackCamera, the frame keeps the view it came
        // with.
        if (world.MainCamera is { } cam && cam.GetComponent<FallbackCamera>() is { } c)
            frame.Camera = new CameraView { Position = cam.Transform.Position, Rotation = cam.Transform.Rotation, FieldOfView = c.FieldOfView, Background = c.Background, Far = 300f };
        foreach (var s in world.FindComponents<FallbackShape>())
        {
            if (s.IsActiveAndEnabled)
                frame.Meshes.Add(new MeshDraw(s.Shape, s.Transform.LocalToWorldMatrix, s.Color));
        }
        foreach (var l in world.FindComponents<FallbackLight>())
        {
            if (l.IsActiveAndEnabled)
                frame.Lights.Add(new LightDraw(l.Kind, l.Transform.Position, l.Transform.Forward, l.Color, l.CurrentIntensity, l.Range));
        }
        foreach (var line in world.FindComponents<FallbackLine>())
            frame.Lines.Add(new LineDraw(line.Points.ToArray(), line.Width, line.Color));
        foreach (var sparks in world.FindComponents<FallbackSparks>())
        {
            foreach (var (p, _, age, life) in sparks.Sparks)
            {
                // The share of life left: a spark aged 1 of 4 gives 0.75, hence size 0.195, green
                // 0.825 and alpha 0.75.
                float k = 1f - age / life;
                frame.Billboards.Add(new BillboardDraw(p, new Vector2(0.12f + 0.1f * k), new Vector4(1f, 0.6f + 0.3f * k, 0.25f, k)));
            }
        }
    }
}
