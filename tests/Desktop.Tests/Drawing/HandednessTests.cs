/*
 * Checks the conversion from the engine's left-handed space, with +Z forward, to GL's right-handed
 * one by mirroring z. Points, matrices and rotations each have their own conversion, and they must
 * agree: converting the inputs and then transforming has to land where transforming and then
 * converting does. The tests compare those two routes, then follow points through a view matrix to
 * the screen, and last check the matrix layout handed to raylib.
 */
using System.Numerics;
using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class HandednessTests
{
    /// <summary>
    /// Uneven scale, a turn about a slanted axis and a translation together, so that a wrong sign
    /// in any part of the matrix shows up.
    /// </summary>
    private static readonly Matrix4x4 SomePlacement =
        Matrix4x4.CreateScale(1.5f, 0.5f, 2f)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(0.3f, -0.6f, 0.2f, 0.7f)))
        * Matrix4x4.CreateTranslation(3f, -1f, 7f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Points_and_directions_mirror_z()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), Handedness.ToGl(new Vector3(1f, 2f, 3f)));
        // Forward in the engine is +Z; a GL camera looks down -Z: the same direction once converted.
        Assert.Equal(-Vector3.UnitZ, Handedness.ToGl(Vector3.UnitZ));
    }

    [Fact]
    public void A_converted_model_matrix_places_converted_points_where_the_engine_put_them()
    {
        foreach (var local in new[] { Vector3.Zero, Vector3.One, new Vector3(-0.5f, 0.25f, 0.5f) })
        {
            var engineWorld = Vector3.Transform(local, SomePlacement);
            // The local point is converted as well as the matrix, so mesh vertices must be
            // mirrored too before a converted matrix is applied to them.
            var glWorld = Vector3.Transform(Handedness.ToGl(local), Handedness.ToGl(SomePlacement));
            Near(Handedness.ToGl(engineWorld), glWorld);
        }
    }

    [Fact]
    public void Conversion_keeps_the_determinant_so_triangle_winding_and_culling_survive()
    {
        // Mirroring both input and output multiplies the determinant by -1 twice, so it stays 1.5
        // x 0.5 x 2 = 1.5. Mirroring one side alone would give -1.5 and turn every triangle inside
        // out.
        Assert.Equal(SomePlacement.GetDeterminant(), Handedness.ToGl(SomePlacement).GetDeterminant(), 3);
    }

    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(35f, 1f, 0f, 0f)]
    [InlineData(-120f, 0.3f, 0.8f, -0.5f)]
    public void Converted_rotations_turn_converted_vectors_the_same_way(float degrees, float ax, float ay, float az)
    {
        // A mirror in z reverses turns about x and y but keeps turns about z, so the cases cover
        // y, x and a slanted axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(ax, ay, az)), degrees * MathF.PI / 180f);
        var v = new Vector3(0.2f, -0.7f, 1.3f);
        Near(Handedness.ToGl(Vector3.Transform(v, q)), Vector3.Transform(Handedness.ToGl(v), Handedness.ToGl(q)));
    }

    [Fact]
    public void Through_the_renderers_view_matrix_engine_right_is_screen_right_and_up_is_up()
    {
        // A camera at the origin facing the engine's +Z, built exactly as the renderer builds it.
        var eye = Handedness.ToGl(Vector3.Zero);
        var view = Matrix4x4.CreateLookAt(eye, eye + Handedness.ToGl(Vector3.UnitZ), Handedness.ToGl(Vector3.UnitY));
        var right = Vector3.Transform(Handedness.ToGl(new Vector3(2f, 0f, 10f)), view);
        var up = Vector3.Transform(Handedness.ToGl(new Vector3(0f, 2f, 10f)), view);
        var ahead = Vector3.Transform(Handedness.ToGl(new Vector3(0f, 0f, 10f)), view);
        Assert.True(right.X > 0f, "a point to the engine's right must be right of the screen centre");
        Assert.True(up.Y > 0f, "a point above must be above the screen centre");
        Assert.True(ahead.Z < 0f, "a point ahead must be in front of a GL camera (negative view z)");
        // A heading of 90 degrees turns the engine's forward into its right; so must the converted rotation on screen.
        var turned = Vector3.Transform(Handedness.ToGl(Vector3.UnitZ), Handedness.ToGl(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        Near(Handedness.ToGl(Vector3.UnitX), turned);
    }

    [Fact]
    public void Raylib_layout_puts_the_translation_in_the_last_column()
    {
        // Numerics keeps the translation in the last row, M41 to M43, so the layout change is a
        // transpose. It does not mirror z: 3 stays 3.
        var m = Handedness.ToRaylibLayout(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
        Assert.Equal((0f, 0f, 0f), (m.M41, m.M42, m.M43));
    }
}
