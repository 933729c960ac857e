using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// Draws one mesh (a built-in shape or a <see cref="Rendering.Mesh"/>) at its object, moved, turned and
/// scaled by a local mesh placement, so a figure can be put together from several renderers on child objects.
/// </summary>
public class MeshRenderer : Renderer
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>A mesh given in data; when set it is drawn instead of <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    public Vector3 MeshOffset { get; set; }

    public Quaternion MeshRotation { get; set; } = Quaternion.Identity;

    public Vector3 MeshScale { get; set; } = Vector3.One;

    /// <summary>Mesh space to world space: the local mesh placement, then the object's transform.</summary>
    public Matrix4x4 MeshToWorldMatrix =>
        LocalMeshMatrix(MeshOffset, MeshRotation, MeshScale) * Transform.WorldMatrix;

    internal static Matrix4x4 LocalMeshMatrix(Vector3 offset, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);

    internal override void Collect(RenderList list)
    {
        var world = MeshToWorldMatrix;
        float scale = ScreenScale.Follow(list.PixelsPerUnitAt(world.Translation));
        list.AddMesh(world, Mesh is null ? Shape : MeshShape.Custom, Mesh, Material.BaseColor, Material.EmissionColor, Material.IsTransparent, this, scale);
    }
}
