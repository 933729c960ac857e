/*
 * Builds the graphs and the running host that animator tests start from. State, Layer, On, AtExit
 * and Graph assemble plain graph data from the inside out, and Start puts the result on an
 * animator in a one-object scene and runs the first frame. Transitions name their states by
 * string, so the names must match those given to State.
 */
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Hosting;

namespace Hearthvale.Engine.Tests.Animation;

/// <summary>Small figures and graphs for animator tests. Frames are 0.1 s so times read plainly.</summary>
internal static class Figures
{
    public const float Frame = 0.1f;

    /// <summary>A started host whose scene holds "Hero" with an animator on <paramref name="graph"/>; the start frame has run one update.</summary>
    public static (HeadlessHost Host, Animator Animator) Start(AnimatorGraph? graph, Action<SceneObject>? build = null)
    {
        Animator animator = null!;
        var host = new HeadlessHost(new BuildList(new CodeScene("Anim", w =>
        {
            var hero = w.CreateObject("Hero");
            // Runs before the animator is attached, so whatever a test adds to the hero is already
            // there when the animator arrives.
            build?.Invoke(hero);
            animator = hero.Attach<Animator>();
            animator.Controller = graph;
        })), frameTime: Frame);
        // The scene callback fills in the animator, so the local is read after this call.
        host.Start(0);
        return (host, animator);
    }

    public static GraphState State(string name, float length, bool loop = false, KeyframeClip? motion = null, float speed = 1f) =>
        new() { Name = name, Length = length, Loop = loop, Motion = motion, Speed = speed };

    public static GraphLayer Layer(params GraphState[] states)
    {
        var layer = new GraphLayer();
        layer.States.AddRange(states);
        return layer;
    }

    public static GraphTransition On(string from, string to, params GraphCondition[] conditions)
    {
        var t = new GraphTransition { From = from, To = to };
        t.Conditions.AddRange(conditions);
        return t;
    }

    /// <summary>
    /// Exit time is a fraction of the state's length: 0.45 on a 1 s state means 0.45 s, and the
    /// default means one full play. Conditions given here must hold as well.
    /// </summary>
    public static GraphTransition AtExit(string from, string to, float exitTime = 1f, params GraphCondition[] conditions)
    {
        var t = On(from, to, conditions);
        t.HasExitTime = true;
        t.ExitTime = exitTime;
        return t;
    }

    public static AnimatorGraph Graph(GraphParameter[] parameters, params GraphLayer[] layers)
    {
        var g = new AnimatorGraph { Id = "test" };
        g.Parameters.AddRange(parameters);
        g.Layers.AddRange(layers);
        return g;
    }
}
