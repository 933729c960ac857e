using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) becomes OpenGL's
/// right-handed one (a camera looks down -Z): Z is mirrored. Everything handed to raylib in world space
/// (points, directions, rotations, model matrices, the camera) passes through here.
/// </summary>
/// <remarks>
/// A model matrix is mirrored on both sides (S·M·S), so its determinant keeps its sign and triangles
/// keep their winding: back faces stay back faces. A rotation about an axis becomes a rotation about the
/// mirrored axis by the opposite angle, which for a quaternion means negating x and y.
/// </remarks>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Quaternion ToGl(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>An engine local-to-world matrix (System.Numerics row-vector convention) as the matching GL-space matrix, same convention.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 engine) => Mirror * engine * Mirror;

    /// <summary>
    /// A System.Numerics matrix in the layout raylib's C structs expect. raylib multiplies column vectors,
    /// System.Numerics row vectors, so the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
