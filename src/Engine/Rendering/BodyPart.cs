using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// One piece of a <see cref="SkinnedBodyRenderer"/>: a mesh that follows a bone (a transform the
/// animator moves), placed relative to that bone.
/// </summary>
public sealed class BodyPart
{
    /// <summary>The transform the part follows; the renderer's own transform when empty.</summary>
    public Transform? Bone { get; set; }

    public MeshShape Shape { get; set; } = MeshShape.Capsule;

    public Mesh? Mesh { get; set; }

    public Vector3 Offset { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Multiplies the body's material colour, so parts can differ (skin, clothes, hair).</summary>
    public Vector4 Tint { get; set; } = Vector4.One;
}
