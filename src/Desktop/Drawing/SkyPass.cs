using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>The sky: a gradient from the zenith colour down to the horizon, only where nothing opaque was drawn.</summary>
internal static unsafe class SkyPass
{
    /// <summary>The sky's zenith and horizon colours from the camera's background colour; the horizon is also the fog colour.</summary>
    public static (Vector3 Top, Vector3 Horizon) SkyColors(Vector4 background)
    {
        var c = new Vector3(background.X, background.Y, background.Z);
        var top = Vector3.Lerp(c, new Vector3(0.18f, 0.32f, 0.58f), 0.35f);
        var horizon = Vector3.Lerp(c, new Vector3(0.98f, 0.93f, 0.84f), 0.35f);
        return (top, horizon);
    }

    /// <summary>Where the horizon crosses the screen, in pixels from the top, for a camera without roll.</summary>
    public static float HorizonY(in CameraView camera, int height)
    {
        if (camera.Orthographic)
            return height;
        var f = SceneCamera.SafeNormalize(camera.Forward, Vector3.UnitZ);
        float pitchDown = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        if (pitchDown >= MathF.PI / 2f - 0.01f)
            return 0f;
        float halfFov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        float ndc = MathF.Tan(pitchDown) / MathF.Tan(halfFov);
        return Math.Clamp(height * 0.5f * (1f - ndc), 0f, height);
    }

    /// <summary>
    /// The sky gradient from the top of the screen to <paramref name="horizonY"/>, drawn at the far end of
    /// the depth range after the opaque scene: the depth test keeps it to the pixels nothing covers, so
    /// a view filled with ground pays nothing for sky.
    /// </summary>
    public static void DrawBehind(Vector3 top, Vector3 horizon, float horizonY, int width, int height, Matrix4x4 view)
    {
        float bottom = MathF.Ceiling(horizonY);
        if (bottom <= 0f)
            return;
        var ct = ColorUtil.ToColor(top, 1f);
        var cb = ColorUtil.ToColor(horizon, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        // rlgl applies a pushed model-view on the CPU but still draws with the one below it, so the
        // camera's view is replaced outright here and put back after.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        // Just inside the far plane: passes where the depth is still cleared, fails on anything drawn.
        const float z = -0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.Vertex3f(0f, 0f, z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(0f, bottom, z);
        Rlgl.Vertex3f(width, bottom, z);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.Vertex3f(width, 0f, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }
}
