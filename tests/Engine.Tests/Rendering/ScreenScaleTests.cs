using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.Rendering;

public class ScreenScaleTests
{
    [Fact]
    public void The_held_scale_moves_only_once_the_real_one_has_drifted_past_the_slack()
    {
        var scale = new ScreenScale();
        Assert.Equal(40f, scale.Follow(40f));
        // A quarter either way is held: a figure walking to and fro across a threshold keeps its detail.
        Assert.Equal(40f, scale.Follow(49.9f));
        Assert.Equal(40f, scale.Follow(32.1f));
        Assert.Equal(51f, scale.Follow(51f));
        Assert.Equal(51f, scale.Follow(41f));
        Assert.Equal(40f, scale.Follow(40f));
        // No screen to judge by: nothing is held, so the next real value is taken as it is.
        Assert.Equal(0f, scale.Follow(0f));
        Assert.Equal(0f, scale.Follow(float.NaN));
        Assert.Equal(45f, scale.Follow(45f));
    }

    [Fact]
    public void Pixels_per_unit_follow_the_lens_the_depth_and_the_screen()
    {
        Camera camera = null!;
        MeshRenderer near = null!, far = null!;
        using var host = RenderTestHost.Start(w =>
        {
            var eye = w.CreateObject("Camera");
            camera = eye.Attach<Camera>();
            camera.IsMain = true;
            camera.FieldOfView = 90f;
            near = w.CreateObject("Near").Attach<MeshRenderer>();
            near.Transform.Position = new Vector3(0f, 0f, 2f);
            far = w.CreateObject("Far").Attach<MeshRenderer>();
            far.Transform.Position = new Vector3(0f, 0f, 8f);
        }, height: 720);
        var list = RenderSystem.Of(host.World).Collect();
        // A 90 degree lens shows twice the depth from top to bottom.
        Assert.Equal(720f / 4f, list.PixelsPerUnitAt(new Vector3(0f, 0f, 2f)), 2);
        Assert.Equal(720f / 16f, list.PixelsPerUnitAt(new Vector3(0f, 0f, 8f)), 2);
        Assert.Equal(720f / 4f, PixelsOf(list, near), 2);
        Assert.Equal(720f / 16f, PixelsOf(list, far), 2);

        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        list = RenderSystem.Of(host.World).Collect();
        Assert.Equal(720f / 16f, list.PixelsPerUnitAt(new Vector3(0f, 0f, 2f)), 2);
        Assert.Equal(720f / 16f, list.PixelsPerUnitAt(new Vector3(0f, 0f, 50f)), 2);
    }

    private static float PixelsOf(RenderList list, Renderer source)
    {
        foreach (var m in list.Meshes)
        {
            if (m.Source == source)
                return m.PixelsPerUnit;
        }
        throw new InvalidOperationException("not in the list");
    }
}
