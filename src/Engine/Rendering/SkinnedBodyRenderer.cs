namespace Hearthvale.Engine.Rendering;

/// <summary>
/// A whole figure's visible body drawn as one renderer: parts that follow the figure's bones. Hiding
/// it hides every part at once (and nothing else, so things held in the hands stay drawn). The figure's
/// size on screen is judged once for all its parts, so they change detail together.
/// </summary>
public sealed class SkinnedBodyRenderer : Renderer
{
    public List<BodyPart> Parts { get; set; } = new();

    internal override void Collect(RenderList list)
    {
        var material = Material;
        var own = Transform;
        float scale = ScreenScale.Follow(list.PixelsPerUnitAt(own.Position));
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            if (part is null)
                continue;
            var bone = part.Bone.IsAliveTransform() ? part.Bone! : own;
            var world = MeshRenderer.LocalMeshMatrix(part.Offset, part.Rotation, part.Scale) * bone.WorldMatrix;
            var color = material.BaseColor * part.Tint;
            list.AddMesh(world, part.Mesh is null ? part.Shape : MeshShape.Custom, part.Mesh, color, material.EmissionColor,
                material.Transparent || color.W < 1f, this, scale);
        }
    }
}
