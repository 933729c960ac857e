/*
 * Checks the camera's conversions between world, viewport, screen and ray under both projections,
 * and the rule that picks the main camera. The conversion tests create a camera with MakeCamera
 * inside the RenderTestHost.Start callback, with the screen size passed alongside where it
 * matters. They then compare conversions with each other, with the matrices or with edges worked
 * out by hand.
 */
using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The viewport test works out its edges from the size of 6 and the angle of 50 set here, so
    /// change them together. Position is set before LookAt because the direction is taken from
    /// where the camera stands.
    /// </summary>
    private static Camera MakeCamera(GameWorld w, bool orthographic, Vector3 position, Vector3 lookAt)
    {
        var o = w.CreateObject("Camera");
        var camera = o.Attach<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        camera.FieldOfView = 50f;
        camera.IsMain = true;
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>
    /// Gives 2 projections × 2 screen sizes × 3 points = 12 cases. One size is wide and the other
    /// tall, so a swapped aspect ratio would show.
    /// </summary>
    public static TheoryData<bool, int, int, Vector3> RoundTripCases()
    {
        var data = new TheoryData<bool, int, int, Vector3>();
        var points = new[] { Vector3.Zero, new Vector3(3f, 1f, 4f), new Vector3(-5f, 2.5f, -1f) };
        foreach (bool ortho in new[] { true, false })
        {
            foreach (var (w, h) in new[] { (1280, 720), (600, 900) })
            {
                foreach (var p in points)
                    data.Add(ortho, w, h, p);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void A_point_sent_to_the_screen_and_cast_back_lies_on_the_ray(bool orthographic, int width, int height, Vector3 point)
    {
        Camera camera = null!;
        RenderTestHost.Start(w => camera = MakeCamera(w, orthographic, new Vector3(4f, 9f, -12f), new Vector3(0f, 0f, 1f)), width, height);

        var screen = camera.ToScreen(point);
        var ray = camera.RayThrough(new Vector2(screen.X, screen.Y));

        // The ray must have unit length for the dot product below to be a distance along it.
        Assert.InRange(ray.Direction.Length(), 0.9999f, 1.0001f);
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the point lies behind the ray's origin");
        // Measures from the point to the nearest place on the ray, so any sideways error counts in
        // full.
        float miss = Vector3.Distance(ray.GetPoint(along), point);
        Assert.True(miss < 1e-3f, $"the ray passes {miss} from the point");
        // Depth is the distance in front of the camera, whatever the projection.
        Assert.Equal(Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward), screen.Z, 3);
        // And going back from the screen point at that depth lands on the point itself.
        Assert.True(Vector3.Distance(point, camera.FromScreen(screen)) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Viewport_runs_from_bottom_left_to_top_right_and_screen_from_top_left(bool orthographic)
    {
        Camera camera = null!;
        // The camera sits at the origin looking along +Z, so a point's world x and y are also its
        // offsets from the view's centre.
        RenderTestHost.Start(w => camera = MakeCamera(w, orthographic, Vector3.Zero, Vector3.UnitZ), 1600, 900);
        const float depth = 10f;
        // Half the visible height at this depth. The orthographic size is already a half-height, 6
        // at any depth; the field of view is the full vertical angle, so perspective uses half of
        // it: 10 × tan 25° ≈ 4.66. Width follows from the 16:9 screen, about 10.67 or 8.29.
        float halfH = orthographic ? 6f : depth * MathF.Tan(25f * Rotations.RadiansPerDegree);
        float halfW = halfH * 1600f / 900f;

        AssertNear(new Vector3(0.5f, 0.5f, depth), camera.ToViewport(new Vector3(0f, 0f, depth)));
        AssertNear(new Vector3(1f, 1f, depth), camera.ToViewport(new Vector3(halfW, halfH, depth)));
        AssertNear(new Vector3(0f, 0f, depth), camera.ToViewport(new Vector3(-halfW, -halfH, depth)));
        AssertNear(new Vector3(800f, 450f, depth), camera.ToScreen(new Vector3(0f, 0f, depth)), 1e-2f);
        // Screen y runs downwards, so the view's top left corner is pixel (0, 0), whereas in the
        // viewport that corner has y = 1.
        AssertNear(new Vector3(0f, 0f, depth), camera.ToScreen(new Vector3(-halfW, halfH, depth)), 1e-2f);
        AssertNear(new Vector3(1600f, 900f, depth), camera.ToScreen(new Vector3(halfW, -halfH, depth)), 1e-2f);
        // Behind the camera reads as negative depth.
        Assert.True(camera.ToViewport(new Vector3(0f, 0f, -3f)).Z < 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void View_and_projection_matrices_agree_with_the_conversions(bool orthographic)
    {
        Camera camera = null!;
        RenderTestHost.Start(w => camera = MakeCamera(w, orthographic, new Vector3(-3f, 6f, -8f), new Vector3(1f, 0f, 2f)));
        var point = new Vector3(2f, 1.5f, 3f);

        // System.Numerics transforms row vectors, so the view matrix stands on the left and is
        // applied first.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = camera.ToViewport(point);

        // Viewport coordinates run from 0 to 1 and normalised device coordinates from -1 to 1,
        // hence the doubling and shift.
        Assert.Equal(viewport.X * 2f - 1f, ndc.X, 4);
        Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 4);
        Assert.InRange(ndc.Z, 0f, 1f);
        // View space looks along +Z, so a point's z there equals the positive depth that
        // ToViewport returns.
        Assert.Equal(viewport.Z, Vector3.Transform(point, camera.ViewMatrix).Z, 4);
    }

    [Fact]
    public void The_main_camera_is_the_scenes_camera_object_or_one_marked_main()
    {
        Camera marked = null!, other = null!;
        var host = RenderTestHost.Start(w =>
        {
            // Created first and left unmarked, so being first is not enough to become the main
            // camera.
            other = w.CreateObject("Other").Attach<Camera>();
            marked = w.CreateObject("Main").Attach<Camera>();
            marked.IsMain = true;
        });
        var w = host.World;
        Assert.Same(marked, Camera.Main(w));
        Assert.Same(marked.SceneObject, w.MainCamera);
        Assert.False(other.IsMain);

        // The scene's own choice wins over a mark elsewhere.
        w.ActiveScene.MainCamera = other.SceneObject;
        Assert.Same(other, Camera.Main(w));
        // Nothing set this flag on the camera; it reads true because the scene now names its
        // object.
        Assert.True(other.IsMain);

        w.Destroy(other.SceneObject);
        // With the scene's chosen camera destroyed, the lookup falls back to the marked one.
        host.Step();
        Assert.Same(marked, Camera.Main(w));
        marked.Enabled = false;
        // A disabled camera does not count even when marked, so callers can get null.
        Assert.Null(Camera.Main(w));
    }

    /// <summary>
    /// Compares all three components as one distance, so an error in depth fails as surely as one
    /// in x or y. Pixel comparisons pass a wider tolerance because their values run into the
    /// hundreds.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
