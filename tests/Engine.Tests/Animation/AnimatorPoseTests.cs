/*
 * Checks the pose an animator gives a figure: transforms, colour and visibility, through looping,
 * layers, blends and transitions. Build makes a hero with a Body child and an Arm below that,
 * starts the graph on it and returns the parts as a Rig. The tests play states or set parameters,
 * step the host in frames of 0.1 s and read the parts. Start has already played one frame, so
 * Step(5) reads a clip at 0.6 s.
 */
using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Hosting;
using static Hearthvale.Engine.Tests.Animation.Figures;

namespace Hearthvale.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The fields are null until Build fills them, so a Rig is of use only when it comes from
    /// there.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public Animator Animator = null!;
        public Transform Hero = null!;
        public Transform Body = null!;
        public Transform Arm = null!;
        public FakeAppearance Look = null!;
    }

    private static Rig Build(AnimatorGraph graph)
    {
        // Must exist before Start is called, because the callback fills in the parts; Host and
        // Animator follow when Start returns.
        var rig = new Rig();
        (rig.Host, rig.Animator) = Start(graph, hero =>
        {
            rig.Hero = hero.Transform;
            var body = hero.CreateChild("Body");
            rig.Body = body.Transform;
            rig.Look = body.Attach<FakeAppearance>();
            rig.Arm = body.CreateChild("Arm").Transform;
        });
        return rig;
    }

    /// <summary>
    /// A single key gives a constant pose. The length is set by hand, since one key at 0 spans no
    /// time.
    /// </summary>
    private static KeyframeClip Hold(string path, ClipProperty property, Vector3 value) =>
        new KeyframeClip { Length = 1f }.Add(path, property, (0f, value));

    /// <summary>
    /// Compares by the angle between the two rotations, so rounding below 0.05 degrees does not
    /// fail a test.
    /// </summary>
    private static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"off by {Rotations.Angle(expected, actual)} degrees");

    /// <summary>
    /// Each track has its own property, so one clip tests them all. The empty path is the hero
    /// itself, and Nope matches no object in the rig.
    /// </summary>
    private static KeyframeClip Swing() => new KeyframeClip { Id = "swing" }
        .Add("Body", ClipProperty.Position, (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)))
        .Add("Body/Arm", ClipProperty.EulerRotation, (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
        .Add("", ClipProperty.Scale, (0f, Vector3.One), (1f, new Vector3(2f)))
        .Add("Body", ClipProperty.Color, (0f, Vector4.One), (1f, new Vector4(1f, 0f, 0f, 1f)))
        .Add("Body", ClipProperty.Visible, (0f, 1f), (0.5f, 0f))
        .Add("Nope", ClipProperty.Position, (0f, Vector3.One));

    [Fact]
    public void Transform_colour_and_visibility_tracks_follow_the_clip_and_hold_its_end()
    {
        var rig = Build(Graph(Array.Empty<GraphParameter>(), Layer(State("Swing", 0f, motion: Swing()))));

        rig.Host.Step(5);
        // At 0.6 s the tracks are six tenths of the way: 90 * 0.6 = 54 degrees, scale 1 + 0.6 and
        // green 1 - 0.6. The visibility key at 0.5 s is already passed.
        Assert.Equal(0.6f, rig.Body.LocalPosition.Y, 3);
        AssertTurned(Rotations.Euler(0f, 54f, 0f), rig.Arm.LocalRotation);
        Assert.Equal(1.6f, rig.Hero.LocalScale.X, 3);
        Assert.Equal(0.4f, rig.Look.Color.Y, 3);
        Assert.False(rig.Look.Visible);

        // Ten more frames reach 1.6 s, past the end of a clip that does not loop, so the last keys
        // hold.
        rig.Host.Step(10);
        Assert.Equal(1f, rig.Body.LocalPosition.Y, 5);
        AssertTurned(Rotations.Euler(0f, 90f, 0f), rig.Arm.LocalRotation);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), rig.Look.Color);
        // Sixteen frames have played with the missing path, yet it is logged once.
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message.Contains("'Nope', which is not below it"));
    }

    [Fact]
    public void A_looping_clip_wraps()
    {
        var rig = Build(Graph(Array.Empty<GraphParameter>(), Layer(State("Swing", 0f, loop: true, motion: Swing()))));

        // Thirteen frames make 1.3 s, which wraps to 0.3 s: before the key at 0.5 that hides the
        // body.
        rig.Host.Step(12);
        Assert.Equal(0.3f, rig.Body.LocalPosition.Y, 3);
        Assert.True(rig.Look.Visible);
    }

    [Fact]
    public void A_later_layer_overrides_the_tracks_it_animates_mixed_by_its_weight()
    {
        // The base layer keys both parts and the layer above only the arm, so the body must keep
        // its height of 1 whatever the upper layer does.
        var baseClip = new KeyframeClip { Length = 1f }
            .Add("Body", ClipProperty.Position, (0f, new Vector3(0f, 1f, 0f)))
            .Add("Arm", ClipProperty.EulerRotation, (0f, Vector3.Zero));
        var graph = Graph(Array.Empty<GraphParameter>(),
            Layer(State("Idle", 1f, loop: true, motion: baseClip)),
            Layer(State("Empty", 1f, loop: true), State("Reload", 1f, loop: true, motion: Hold("Arm", ClipProperty.EulerRotation, new Vector3(90f, 0f, 0f)))));
        var rig = Build(graph);

        // Reload is in the second layer, and Play finds it there without being given a layer.
        rig.Animator.Play("Reload");
        rig.Host.Step();
        AssertTurned(Rotations.Euler(90f, 0f, 0f), rig.Arm.LocalRotation);
        Assert.Equal(1f, rig.Body.LocalPosition.Y);

        // Half weight lands midway between the base layer's 0 and this layer's 90 degrees.
        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Host.Step();
        AssertTurned(Rotations.Euler(45f, 0f, 0f), rig.Arm.LocalRotation);

        // Empty has no clip, so the arm returns to the base layer's pose although the upper layer
        // still has its weight of 0.5.
        rig.Animator.Play("Empty");
        rig.Host.Step();
        AssertTurned(Quaternion.Identity, rig.Arm.LocalRotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_one_dimensional_blend_mixes_its_two_nearest_clips_by_the_parameter(float forward, float height)
    {
        var move = State("Move", 1f, loop: true);
        move.BlendParameter = "Forward";
        move.Blend.Add(new BlendPoint { Threshold = 0f, Clip = Hold("Body", ClipProperty.Position, Vector3.Zero) });
        move.Blend.Add(new BlendPoint { Threshold = 1f, Clip = Hold("Body", ClipProperty.Position, new Vector3(0f, 1f, 0f)) });
        var rig = Build(Graph(new[] { GraphParameter.Float("Forward") }, Layer(move)));

        // A value outside the thresholds takes the nearest end clip: 2 reads as 1 and -1 as 0.
        rig.Animator.SetNumber("Forward", forward);
        rig.Host.Step();
        Assert.Equal(height, rig.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_transition_with_a_duration_fades_from_the_old_pose()
    {
        var layer = Layer(
            State("Idle", 1f, loop: true, motion: Hold("Body", ClipProperty.Position, Vector3.Zero)),
            State("Walk", 1f, loop: true, motion: Hold("Body", ClipProperty.Position, new Vector3(0f, 1f, 0f))));
        var fade = On("Idle", "Walk", GraphCondition.IsTrue("Go"));
        fade.Duration = 0.4f;
        layer.Transitions.Add(fade);
        var rig = Build(Graph(new[] { GraphParameter.Bool("Go") }, layer));

        // The frame that takes the transition still shows the old pose. Each one after it adds 0.1
        // / 0.4 = 0.25, so the fifth reaches Walk's height and the sixth shows that it stays.
        rig.Animator.SetFlag("Go", true);
        var heights = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rig.Host.Step();
            heights.Add(MathF.Round(rig.Body.LocalPosition.Y, 3));
        }
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, heights);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void Every_clip_is_bound_at_the_first_pose_so_a_states_first_play_allocates_nothing()
    {
        // A crowd of figures each playing its attack for the first time at some moment of a long round.
        var graph = Graph(Array.Empty<GraphParameter>(), Layer(
            State("Idle", 1f, loop: true, motion: Hold("Body", ClipProperty.Position, Vector3.Zero)),
            State("Walk", 1f, loop: true, motion: Hold("Body", ClipProperty.Position, Vector3.One)),
            State("Attack", 1f, loop: true, motion: Hold("Arm", ClipProperty.EulerRotation, new Vector3(-90f, 0f, 0f)))));
        var rig = Build(graph);
        // The same work once on another state, so only the binding could still allocate.
        rig.Animator.Play("Walk");
        rig.Host.Step(3);
        rig.Animator.Play("Idle");
        rig.Host.Step(3);

        // Counts this thread's allocations alone. Only Play and one frame stand between the two
        // readings; the assertions come later because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.Play("Attack");
        rig.Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the attack was really posed, so that zero bytes cannot come from nothing
        // having played.
        AssertTurned(Rotations.Euler(-90f, 0f, 0f), rig.Arm.LocalRotation);
        Assert.Equal(0, allocated);
    }
}
