using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Everything the scene renderer draws in one frame; filled from the world before drawing.</summary>
public sealed class RenderFrame
{
    public CameraView? Camera { get; set; }

    public List<MeshDraw> Meshes { get; } = new();

    public List<LightDraw> Lights { get; } = new();

    public List<LineDraw> Lines { get; } = new();

    public List<BillboardDraw> Billboards { get; } = new();

    /// <summary>Ambient light from above and from below; the shader blends them by the surface's facing.</summary>
    public Vector3 SkyAmbient { get; set; } = new(0.42f, 0.46f, 0.55f);

    public Vector3 GroundAmbient { get; set; } = new(0.24f, 0.21f, 0.18f);

    public void Clear()
    {
        Camera = null;
        Meshes.Clear();
        Lights.Clear();
        Lines.Clear();
        Billboards.Clear();
    }
}
