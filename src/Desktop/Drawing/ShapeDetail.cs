using System.Collections.Immutable;
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// How finely a round shape (sphere, capsule, cylinder, cone) is drawn: level 0 is the authored shape
/// (<see cref="LowPolyShapes.Slices"/> round, <see cref="LowPolyShapes.Rings"/> from pole to pole), each
/// level after it coarser. A shape takes the coarsest level whose outline stays within a tolerance, in
/// screen pixels, of the true one, judged by its radius on screen: the scale its renderer holds steady
/// (<see cref="ScreenScale"/>), so a figure's parts change together and only after a real change of size.
/// </summary>
public static class ShapeDetail
{
    /// <summary>Slices and rings of each level, finest first.</summary>
    private static readonly ImmutableArray<(int Slices, int Rings)> s_levels = [(LowPolyShapes.Slices, LowPolyShapes.Rings), (8, 4), (6, 4), (4, 2)];

    /// <summary>How far the lit surfaces' outline may stray, in pixels, at worst (a face seen edge on); mostly it strays half as far.</summary>
    public const float SurfaceTolerance = 2f;

    /// <summary>Shadows are one flat, faint colour, mostly under other figures in a crowd: their outline may stray further.</summary>
    public const float ShadowTolerance = 6f;

    /// <summary>
    /// The screen height the tolerances are in pixels of: a larger window shows the same picture,
    /// only bigger (see <see cref="PixelScale"/>), so the triangles a scene costs do not grow with it.
    /// </summary>
    public const int ReferenceHeight = 720;

    public static int Levels => s_levels.Length;

    /// <summary>What a screen's pixels count as in pixels of <see cref="ReferenceHeight"/>; a smaller screen counts its own.</summary>
    public static float PixelScale(int screenHeight) => screenHeight > ReferenceHeight ? ReferenceHeight / (float)screenHeight : 1f;

    public static (int Slices, int Rings) Of(int level) => s_levels[Math.Clamp(level, 0, s_levels.Length - 1)];

    /// <summary>
    /// The widest gap between a level's surface and the true one, as a share of the radius: how far a
    /// face's middle lies inside, which is what the outline loses where the face is seen edge on. A
    /// face of a sphere or capsule spans a slice round and a ring's step from pole to pole.
    /// </summary>
    public static float Error(MeshShape shape, int level)
    {
        var (slices, rings) = Of(level);
        float round = MathF.Cos(MathF.PI / slices);
        float along = MathF.Cos(MathF.PI / (2f * rings));
        return shape is MeshShape.Sphere or MeshShape.Capsule ? 1f - round * along : 1f - round;
    }

    /// <summary>Whether a shape has coarser levels at all.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder or MeshShape.Cone;

    /// <summary>
    /// The level to draw a shape placed by <paramref name="world"/> (engine space) with, where a world
    /// unit spans <paramref name="pixelsPerUnit"/> pixels (0: unknown, drawn as authored).
    /// </summary>
    public static int Choose(MeshShape shape, in Matrix4x4 world, float pixelsPerUnit, float tolerance)
    {
        if (!IsRound(shape) || !(pixelsPerUnit > 0f))
            return 0;
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        float across = MathF.Max(x, z);
        // A sphere is round every way; the others only about their long axis.
        if (shape == MeshShape.Sphere)
            across = MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).Length());
        float radius = 0.5f * across * pixelsPerUnit;
        if (!float.IsFinite(radius))
            return 0;
        for (int level = s_levels.Length - 1; level > 0; level--)
        {
            if (Error(shape, level) * radius <= tolerance)
                return level;
        }
        return 0;
    }
}
