using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The order meshes are drawn in: opaque ones first, nearest first (so the depth test rejects hidden
/// fragments early), then transparent ones farthest first, so each blends over what lies behind it.
/// </summary>
public static class DrawOrder
{
    /// <summary>Fills <paramref name="opaque"/> and <paramref name="transparent"/> with indices into <paramref name="meshes"/>, in drawing order.</summary>
    public static void Sort(IReadOnlyList<MeshDraw> meshes, Vector3 cameraPosition, Vector3 cameraForward, List<int> opaque, List<int> transparent, List<float> depthScratch)
    {
        opaque.Clear();
        transparent.Clear();
        depthScratch.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            depthScratch.Add(Vector3.Dot(meshes[i].Position - cameraPosition, cameraForward));
            (meshes[i].IsTransparent ? transparent : opaque).Add(i);
        }
        opaque.Sort((a, b) => depthScratch[a].CompareTo(depthScratch[b]));
        // Ties keep the submission order, so two panes at one depth do not flicker between frames.
        transparent.Sort((a, b) =>
        {
            int byDepth = depthScratch[b].CompareTo(depthScratch[a]);
            return byDepth != 0 ? byDepth : a.CompareTo(b);
        });
    }
}
