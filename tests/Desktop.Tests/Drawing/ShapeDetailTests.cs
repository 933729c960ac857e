/*
 * Checks the levels of detail of the round shapes from both ends. One part builds each shape at
 * each level and measures the mesh against the error ShapeDetail states for it; another checks
 * that triangles fall from level to level. The last checks that Choose picks by that same stated
 * error, so its choices are only as good as the mesh measurements.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Tests.Drawing;

public class ShapeDetailTests
{
    public static TheoryData<MeshShape, int> RoundLevels()
    {
        var data = new TheoryData<MeshShape, int>();
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone })
        {
            for (int level = 0; level < ShapeDetail.Levels; level++)
                data.Add(shape, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundLevels))]
    public void Every_level_keeps_the_shapes_size_turns_its_faces_out_and_stays_within_its_stated_error(MeshShape shape, int level)
    {
        var (slices, rings) = ShapeDetail.Of(level);
        var (v, idx) = LowPolyShapes.Build(shape, slices, rings);
        // Capsules and cylinders are 2 units tall, from -1 to 1; spheres and cones are 1 unit
        // tall.
        float half = shape is MeshShape.Capsule or MeshShape.Cylinder ? 1f : 0.5f;
        Assert.Equal(-half, v.Min(p => p.Y), 4);
        Assert.Equal(half, v.Max(p => p.Y), 4);
        Assert.Equal(0.5f, v.Max(p => new Vector2(p.X, p.Z).Length()), 4);
        float error = ShapeDetail.Error(shape, level);
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The axis point the face is drawn round (a sphere's centre, a capsule's cap centre or the axis at its height).
            var centroid = (a + b + c) / 3f;
            // A cap is measured from the shape's centre, because the axis point at the cap's own
            // height lies in its plane and would give a distance of 0. From the centre a
            // cylinder's cap is 1 away and a cone's base 0.5.
            bool cap = MathF.Abs(normal.Y) > 0.99f && shape is MeshShape.Cylinder or MeshShape.Cone;
            var core = cap ? Vector3.Zero : shape switch
            {
                MeshShape.Sphere => Vector3.Zero,
                MeshShape.Capsule => new Vector3(0f, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0f),
                _ => new Vector3(0f, centroid.Y, 0f),
            };
            // Distance from the core to the triangle's plane, the same whichever corner is used;
            // it is negative when the winding turns the face inward.
            float inward = Vector3.Dot(a - core, normal);
            Assert.True(inward > 0f, $"{shape} level {level}: triangle {t / 3} faces inward");
            // Caps of cylinders and cones are flat by design; the round sides must be as close as stated.
            bool roundSide = shape is MeshShape.Sphere or MeshShape.Capsule || !cap && shape == MeshShape.Cylinder;
            // The error is a fraction of the 0.5 radius: with an error of 0.1, a face may come no
            // nearer the core than 0.45.
            if (roundSide)
                Assert.True(inward >= 0.5f * (1f - error) - 1e-4f, $"{shape} level {level}: a face is {0.5f - inward:F4} inside the true surface, more than {0.5f * error:F4}");
        }
    }

    [Fact]
    public void Coarser_levels_have_fewer_triangles()
    {
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone })
        {
            // Starts at the maximum so that level 0, which has no level before it, passes.
            int last = int.MaxValue;
            for (int level = 0; level < ShapeDetail.Levels; level++)
            {
                var (slices, rings) = ShapeDetail.Of(level);
                int triangles = LowPolyShapes.Build(shape, slices, rings).Indices.Length / 3;
                Assert.True(triangles < last, $"{shape} level {level} has {triangles} triangles, no fewer than the level before");
                last = triangles;
            }
        }
    }

    [Theory]
    // A head of 0.44 units: as authored when large or when the screen is unknown, coarser as it shrinks.
    [InlineData(MeshShape.Sphere, 0.44f, 0f, 0)]
    [InlineData(MeshShape.Sphere, 0.44f, 400f, 0)]
    [InlineData(MeshShape.Sphere, 0.44f, 50f, 1)]
    [InlineData(MeshShape.Sphere, 0.44f, 30f, 2)]
    [InlineData(MeshShape.Sphere, 0.44f, 10f, 3)]
    // A capsule is judged by its girth, not its length.
    [InlineData(MeshShape.Capsule, 0.16f, 45f, 3)]
    // Boxes and planes have no coarser form.
    [InlineData(MeshShape.Box, 0.44f, 10f, 0)]
    [InlineData(MeshShape.Plane, 0.44f, 10f, 0)]
    public void A_shape_takes_the_coarsest_level_whose_outline_stays_within_the_tolerance(MeshShape shape, float across, float pixelsPerUnit, int expected)
    {
        // Only the capsule is stretched along its height: at 45 pixels per unit its radius is 3.6
        // pixels but its half length 67.5, so judging by length would pick a finer level.
        var world = Matrix4x4.CreateScale(across, shape == MeshShape.Capsule ? 1.5f : across, across) * Matrix4x4.CreateTranslation(3f, 1f, 2f);
        int level = ShapeDetail.Choose(shape, world, pixelsPerUnit, ShapeDetail.SurfaceTolerance);
        Assert.Equal(expected, level);
        // Half the width times the pixels per unit is the radius on screen, 11 pixels for 0.44 at
        // 50. Level 0 is exempt, as there is nothing finer to fall back on.
        if (level > 0)
            Assert.True(ShapeDetail.Error(shape, level) * 0.5f * across * pixelsPerUnit <= ShapeDetail.SurfaceTolerance);
        // The next level must break the tolerance, or a coarser one could have been taken; the
        // last level has no next.
        if (level > 0 && level + 1 < ShapeDetail.Levels)
            Assert.True(ShapeDetail.Error(shape, level + 1) * 0.5f * across * pixelsPerUnit > ShapeDetail.SurfaceTolerance);
    }
}
