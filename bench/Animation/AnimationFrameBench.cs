/*
 * Compares the cost of one host step across three separately built worlds: figures with markers,
 * figures alone, and markers alone. Setup builds each world through Host, which steps it 120 times
 * first, so object activation and the tweens' start stay out of the measurement. Figures pairs an
 * Animator with a Walker that changes its blend parameter every frame, and Markers attaches a
 * component that starts two endless tweens. The benchmarks keep stepping the same three worlds, so
 * poses and tween progress carry over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Tweening;

namespace Hearthvale.Bench.Animation;

/// <summary>
/// A busy frame of posing: 300 figures with two animated layers over six named parts each, and 500
/// endless tweens (250 markers that spin and bob).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AnimationFrameBench
{
    /// <summary>
    /// These names must match the part names keyed in Cycle and Graph. "Body" stays first because
    /// Figures creates it separately, as the parent of the rest.
    /// </summary>
    private static readonly string[] s_parts = { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    private HeadlessHost _both = null!;
    private HeadlessHost _animators = null!;
    private HeadlessHost _tweens = null!;

    /// <summary>Feeds a changing walk speed, as a walker's speed sync does every frame.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Figures sets this before the world steps; OnFrame uses it without a null check.
        /// </summary>
        public Animator? Anim;
        public float Phase;

        protected override void OnFrame()
        {
            Phase += Time.DeltaTime;
            // Maps the sine to 0..1, the span of the two blend thresholds: phase 0 gives 0.5, an
            // even mix, and phase pi/2 gives 1, pure walk.
            Anim!.SetNumber("Forward", 0.5f + 0.5f * MathF.Sin(Phase));
        }
    }

    /// <summary>
    /// The first and last keys of each track are equal, so the one-second clip loops without a
    /// jump.
    /// </summary>
    private static KeyframeClip Cycle(string id, float swing, float bob)
    {
        var clip = new KeyframeClip { Id = id, Length = 1f };
        clip.Add("Body", ClipProperty.Position, (0f, new Vector3(0f, 1f, 0f)), (0.5f, new Vector3(0f, 1f + bob, 0f)), (1f, new Vector3(0f, 1f, 0f)));
        clip.Add("Head", ClipProperty.EulerRotation, (0f, Vector3.Zero), (0.5f, new Vector3(5f, 0f, 0f)), (1f, Vector3.Zero));
        // Opposite signs put diagonal limbs in step: with swing 30, ArmL and LegR go 30, -30, 30
        // while ArmR and LegL go -30, 30, -30.
        foreach (var (part, sign) in new[] { ("ArmL", 1f), ("ArmR", -1f), ("LegL", -1f), ("LegR", 1f) })
        {
            clip.Add(part, ClipProperty.EulerRotation,
                (0f, new Vector3(swing * sign, 0f, 0f)), (0.5f, new Vector3(-swing * sign, 0f, 0f)), (1f, new Vector3(swing * sign, 0f, 0f)));
        }
        return clip;
    }

    private static AnimatorGraph Graph()
    {
        // The blend parameter must carry the name declared in the graph's parameters and set by
        // Walker.
        var move = new GraphState { Name = "Move", Loop = true, BlendParameter = "Forward" };
        move.Blend.Add(new BlendPoint { Threshold = 0f, Clip = Cycle("idle", 3f, 0.02f) });
        move.Blend.Add(new BlendPoint { Threshold = 1f, Clip = Cycle("walk", 30f, 0.1f) });
        // Keys only the arms and head, which the first layer also animates; Body and the legs are
        // keyed by the first layer alone.
        var aim = new KeyframeClip { Id = "aim", Length = 0.8f }
            .Add("ArmL", ClipProperty.EulerRotation, (0f, new Vector3(-80f, 0f, 0f)), (0.4f, new Vector3(-85f, 0f, 0f)), (0.8f, new Vector3(-80f, 0f, 0f)))
            .Add("ArmR", ClipProperty.EulerRotation, (0f, new Vector3(-80f, 0f, 0f)), (0.4f, new Vector3(-75f, 0f, 0f)), (0.8f, new Vector3(-80f, 0f, 0f)))
            .Add("Head", ClipProperty.EulerRotation, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 10f, 0f)));
        var graph = new AnimatorGraph { Id = "figure" };
        graph.Parameters.Add(GraphParameter.Float("Forward"));
        graph.Layers.Add(new GraphLayer { States = { move } });
        graph.Layers.Add(new GraphLayer { States = { new GraphState { Name = "Aim", Loop = true, Motion = aim } } });
        return graph;
    }

    private static void Figures(GameWorld w, int count)
    {
        var graph = Graph();
        for (int i = 0; i < count; i++)
        {
            var root = w.CreateObject($"Figure{i}");
            // Rows of 20, one unit apart: figure 45 stands at x 5, z 2.
            root.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            var body = root.CreateChild("Body");
            foreach (var part in s_parts.Skip(1))
                body.CreateChild(part);
            var anim = root.Attach<Animator>();
            anim.Controller = graph;
            var walker = root.Attach<Walker>();
            walker.Anim = anim;
            // Staggers the figures so they don't all blend alike: figure 0 starts at phase 0,
            // figure 10 at phase 1.
            walker.Phase = i * 0.1f;
        }
    }

    // The markers' tweens start on first activation, as a marker does.
    private sealed class Marker : Component
    {
        protected override void OnActivate()
        {
            var tweens = World.Tweens();
            tweens.TurnAroundUp(Transform, 360f, 2f).SetLoops(-1);
            // The end height is taken from the position at activation, so a marker placed at y 1
            // bobs between 1 and 1.5.
            tweens.MoveY(Transform, Transform.Position.Y + 0.5f, 1f).SetLoops(-1, TweenLoop.Yoyo);
        }
    }

    private static void Markers(GameWorld w, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var marker = w.CreateObject($"Marker{i}");
            marker.Transform.Position = new Vector3(i % 25, 1f, i / 25);
            marker.Attach<Marker>();
        }
    }

    private static HeadlessHost Host(Action<GameWorld> build)
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Bench", build))).Start();
        host.Step(120);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _both = Host(w =>
        {
            Figures(w, 300);
            Markers(w, 250);
        });
        _animators = Host(w => Figures(w, 300));
        _tweens = Host(w => Markers(w, 250));
        // 250 markers with two tweens each make 500; a lower count after the warm-up steps would
        // mean some never started or had ended.
        if (_both.World.Tweens().ActiveCount != 500)
            throw new InvalidOperationException("expected 500 live tweens");
    }

    [Benchmark(Description = "one frame, 300 two-layer figures and 500 tweens")]
    public void FiguresAndTweens() => _both.Step();

    [Benchmark(Description = "one frame, 300 two-layer figures")]
    public void FiguresOnly() => _animators.Step();

    [Benchmark(Description = "one frame, 500 tweens")]
    public void TweensOnly() => _tweens.Step();
}
