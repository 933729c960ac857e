using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>One mesh to draw this frame, in engine (left-handed) world space. Colour is linear 0..1 RGBA.</summary>
public readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 LocalToWorld, Vector4 Color)
{
    public bool IsTransparent => Color.W < 0.999f;

    public Vector3 Position => LocalToWorld.Translation;
}
