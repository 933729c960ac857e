/*
 * Checks how a virtual camera drives the main camera: where it places it, how it moves to a new
 * target, how it shakes, and when it leaves it alone. Start builds a scene with a camera, two
 * targets 10 apart and a virtual camera orbiting the first, then runs the start frame, which
 * already puts the camera in place. Tests change the virtual camera or its targets, step the host
 * and read the real camera's transform. The heading test works on an orbit alone.
 */
using System.Numerics;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Engine.Tests.CameraRig;

public class VirtualCameraTests
{
    /// <summary>
    /// Holds what the scene callback creates, so a test can reach the objects afterwards. The
    /// fields are null until Start has built the scene.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public Camera Camera = null!;
        public VirtualCamera Virtual = null!;
        public Transform A = null!;
        public Transform B = null!;
    }

    /// <summary>
    /// With A at (1, 0, 2), radius 10, height 5 and heading 0, the camera belongs at (1, 5, -8).
    /// The expected positions in the tests follow from these numbers.
    /// </summary>
    private static Rig Start(float positionDamping, float aimDamping, float heading = 0f)
    {
        var rig = new Rig();
        rig.Host = new HeadlessHost(new BuildList(new CodeScene("Rig", w =>
        {
            rig.Camera = w.CreateObject("Main Camera").Attach<Camera>();
            rig.Camera.IsMain = true;
            rig.A = w.CreateObject("A").Transform;
            rig.A.Position = new Vector3(1f, 0f, 2f);
            rig.B = w.CreateObject("B").Transform;
            rig.B.Position = new Vector3(11f, 0f, 2f);
            rig.Virtual = w.CreateObject("Rig").Attach<VirtualCamera>();
            rig.Virtual.Follow = rig.A;
            rig.Virtual.LookAt = rig.A;
            rig.Virtual.Orbit.Radius = 10f;
            rig.Virtual.Orbit.Height = 5f;
            rig.Virtual.Orbit.Heading = heading;
            rig.Virtual.Lens.OrthographicSize = 7f;
            rig.Virtual.PositionDamping = positionDamping;
            rig.Virtual.AimDamping = aimDamping;
        }))).Start(0);
        return rig;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f, -8f)]
    [InlineData(90f, -9f, 2f)]
    [InlineData(180f, 1f, 12f)]
    [InlineData(-90f, 11f, 2f)]
    public void The_camera_sits_on_the_orbit_at_its_heading_and_looks_at_the_target(float heading, float x, float z)
    {
        // Damping is on, yet the checks run without a further step: the first placement must go
        // straight to the orbit and not glide there.
        var rig = Start(0.5f, 0.3f, heading);
        var t = rig.Camera.Transform;

        // Target (1, 0, 2), radius 10 back, height 5 up, turned by the heading about world up.
        Near(new Vector3(x, 5f, z), t.Position);
        Near(Vector3.Normalize(rig.A.Position - t.Position), t.Forward);
        Assert.True(rig.Camera.Orthographic);
        Assert.Equal(7f, rig.Camera.OrthographicSize);
        // The target is in the middle of the picture.
        var viewport = rig.Camera.ToViewport(rig.A.Position);
        // Depth is taken from the result itself, so this compares the horizontal and vertical
        // position and leaves depth unchecked.
        Near(new Vector3(0.5f, 0.5f, viewport.Z), viewport);
    }

    [Fact]
    public void A_shake_moves_the_view_about_its_place_and_fades_back_to_it()
    {
        var rig = Start(0.5f, 0.3f);
        rig.Host.Step();
        // The target stands still throughout, so any distance from this point comes from the
        // shake.
        var rest = rig.Camera.Transform.Position;

        rig.Virtual.Shake(0.2f, 0.3f);
        var offsets = new List<float>();
        // Thirty frames are half a second, long enough for the shake to run out, which the last
        // two checks need.
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            offsets.Add(Vector3.Distance(rest, rig.Camera.Transform.Position));
        }

        Assert.Contains(offsets, o => o > 0.05f);
        // The bound is one and a half times the size asked for, 0.3, since the offset may exceed
        // 0.2 when it acts along several axes together.
        Assert.All(offsets, o => Assert.True(o <= 0.2f * 1.5f, $"the view moved {o}"));
        Assert.False(rig.Virtual.Shaking);
        Near(rest, rig.Camera.Transform.Position);
    }

    [Fact]
    public void A_new_target_is_reached_smoothly_with_damping()
    {
        var rig = Start(positionDamping: 0.5f, aimDamping: 0.5f);
        var start = rig.Camera.Transform.Position;
        // The heading stays the same, so the camera's goal shifts by the same 10 units as the
        // target.
        var goal = start + (rig.B.Position - rig.A.Position);

        rig.Virtual.Follow = rig.B;
        rig.Virtual.LookAt = rig.B;
        var distances = new List<float>();
        // Thirty frames at 60 a second are 0.5 s, exactly the damping time. The final limit of 0.1
        // is 1% of the 10 units to travel, plus a little for rounding.
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            distances.Add(Vector3.Distance(rig.Camera.Transform.Position, goal));
        }

        // Moved after one frame, but not all the way; then closer every frame; within 1% after the damping time.
        Assert.InRange(distances[0], 1f, 9.9f);
        for (int i = 1; i < distances.Count; i++)
            Assert.True(distances[i] < distances[i - 1], $"frame {i} did not get closer");
        Assert.True(distances[^1] <= 0.1f + 1e-3f, $"still {distances[^1]} away after the damping time");
    }

    [Fact]
    public void Without_damping_a_new_target_is_reached_at_once()
    {
        var rig = Start(positionDamping: 0f, aimDamping: 0f);
        rig.Virtual.Follow = rig.B;
        rig.Virtual.LookAt = rig.B;
        rig.Host.Step();

        Near(new Vector3(11f, 5f, -8f), rig.Camera.Transform.Position);
        Near(Vector3.Normalize(rig.B.Position - rig.Camera.Transform.Position), rig.Camera.Transform.Forward);
    }

    [Fact]
    public void Heading_and_lens_changes_take_effect_on_the_next_frame_even_with_damping()
    {
        // At 2 s of damping a damped move would hardly have begun after one frame. Reaching the
        // new place at once shows that damping applies to the target's movement and not to the
        // orbit's own settings.
        var rig = Start(positionDamping: 2f, aimDamping: 2f);
        rig.Virtual.Orbit.Heading = 90f;
        rig.Virtual.Lens.OrthographicSize = 3f;
        rig.Host.Step();

        // Heading 90 turns the offset from 10 back along z to 10 back along x: 1 - 10 = -9, with z
        // at the target's 2.
        Near(new Vector3(-9f, 5f, 2f), rig.Camera.Transform.Position);
        Assert.Equal(3f, rig.Camera.OrthographicSize);
    }

    /// <summary>
    /// Wrapping adds or removes full turns: 190 - 360 = -170 and -200 + 360 = 160. Without it the
    /// heading stops at the nearer limit, so 190 becomes 45, and 10 lies inside and is kept.
    /// </summary>
    [Theory]
    [InlineData(true, 190f, -170f)]
    [InlineData(true, -200f, 160f)]
    [InlineData(true, 720f, 0f)]
    [InlineData(false, 190f, 45f)]
    [InlineData(false, -60f, -45f)]
    [InlineData(false, 10f, 10f)]
    public void The_heading_wraps_round_or_stops_at_its_limits(bool wrap, float set, float expected)
    {
        var orbit = new CameraOrbit { WrapHeading = wrap };
        if (!wrap)
        {
            orbit.MinHeading = -45f;
            orbit.MaxHeading = 45f;
        }
        orbit.Heading = set;
        Assert.Equal(expected, orbit.Heading, 3);
    }

    [Fact]
    public void With_no_camera_or_no_target_nothing_moves_and_nothing_fails()
    {
        // Zero damping makes any movement show in full after one step, so an unchanged position
        // really means the camera was left alone.
        var rig = Start(0f, 0f);
        var before = rig.Camera.Transform.Position;
        rig.Virtual.Follow = null;
        rig.Virtual.LookAt = null;
        rig.Host.Step();
        Assert.Equal(before, rig.Camera.Transform.Position);

        rig.Virtual.Follow = rig.B;
        // There is a target again, but the disabled camera must not be driven towards it.
        rig.Camera.Enabled = false;
        rig.Host.Step();
        Assert.Equal(before, rig.Camera.Transform.Position);
        Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
