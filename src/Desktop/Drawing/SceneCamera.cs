using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Puts the scene's camera into rlgl's matrices at the start of a frame.</summary>
internal static unsafe class SceneCamera
{
    /// <summary>Sets up the camera's projection and view; returns both (row-vector convention), for culling and for passes that put the view back.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Begin(in CameraView camera, Vector3 eye, Vector3 forward, Vector3 up, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = width / (double)Math.Max(1, height);
        double near = Math.Max(0.001, camera.NearClip);
        double far = Math.Max(near + 0.01, camera.FarClip);
        Matrix4x4 projection;
        if (camera.Orthographic)
        {
            double top = Math.Max(0.001, camera.OrthographicSize);
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
            projection = Matrix4x4.CreateOrthographicOffCenter((float)(-top * aspect), (float)(top * aspect), (float)-top, (float)top, (float)near, (float)far);
        }
        else
        {
            double top = near * Math.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
            projection = Matrix4x4.CreatePerspectiveOffCenter((float)(-top * aspect), (float)(top * aspect), (float)-top, (float)top, (float)near, (float)far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // CreateLookAt is right-handed (looks down -Z), which is GL's convention once Z is mirrored.
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        // rlMultMatrixf reads a column-major array: exactly System.Numerics' row-vector memory layout.
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        return (view, projection);
    }

    /// <summary><paramref name="v"/> made unit length, or <paramref name="fallback"/> for a vector too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;
}
