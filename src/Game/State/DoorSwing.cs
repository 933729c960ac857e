using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>
/// The ground a door leaf sweeps on its way to the pose its animator is about to play: the leaf's
/// obstacle footprint turned about the leaf's origin (its hinge) from where it stands now to where the
/// target state's rotation key puts it. Used to keep a door from swinging through someone.
/// </summary>
internal sealed class DoorSwing
{
    // Poses sampled along the swing, ends included; a 90-degree swing is checked every 11 degrees or so.
    private const int Samples = 9;

    // Walkers are kept this much further from the leaf than their radius.
    private const float Clearance = 0.05f;

    private readonly Vector2[] _centers = new Vector2[Samples];
    private readonly Vector2[] _axesX = new Vector2[Samples];
    private readonly Vector2[] _axesZ = new Vector2[Samples];
    private readonly Vector2 _half;

    private DoorSwing(Transform leaf, NavObstacle footprint, Quaternion localTarget)
    {
        var scale = leaf.WorldScale;
        _half = new Vector2(MathF.Abs(footprint.Size.X * scale.X), MathF.Abs(footprint.Size.Z * scale.Z)) / 2f;
        var parent = leaf.Parent?.Rotation ?? Quaternion.Identity;
        var origin = leaf.Position;
        var from = leaf.LocalRotation;
        for (int i = 0; i < Samples; i++)
        {
            var rotation = parent * Quaternion.Slerp(from, localTarget, i / (float)(Samples - 1));
            var center = origin + Vector3.Transform(footprint.Center * scale, rotation);
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            var z = Vector3.Transform(Vector3.UnitZ, rotation);
            _centers[i] = new Vector2(center.X, center.Z);
            _axesX[i] = Vector2.Normalize(new Vector2(x.X, x.Z));
            _axesZ[i] = Vector2.Normalize(new Vector2(z.X, z.Z));
        }
    }

    /// <summary>
    /// The swing of <paramref name="leaf"/> (carrying <paramref name="footprint"/>) to the state that
    /// setting "Open" to <paramref name="open"/> leads to; none when the animator does not say where
    /// the leaf goes (then nothing is checked).
    /// </summary>
    public static DoorSwing? Toward(Animator anim, Transform leaf, NavObstacle footprint, bool open)
    {
        if (anim.Controller is not { Layers.Count: > 0 } graph)
            return null;
        var layer = graph.Layers[0];
        string current = anim.GetCurrentStateInfo(0).Name;
        var kind = open ? GraphConditionKind.IsTrue : GraphConditionKind.IsFalse;
        var transition = layer.Transitions.FirstOrDefault(t =>
            (t.FromAnyState || t.From == current) && t.Conditions.Any(c => c.Parameter == "Open" && c.Kind == kind));
        var state = transition is null ? null : layer.States.FirstOrDefault(s => s.Name == transition.To);
        if (state?.Motion is not { } motion)
            return null;
        foreach (var track in motion.Tracks)
        {
            var target = track.Path.Length == 0 ? anim.Transform : anim.Transform.Find(track.Path);
            if (target != leaf)
                continue;
            var key = track.Sample(track.EndTime);
            if (track.Property == ClipProperty.EulerRotation)
                return new DoorSwing(leaf, footprint, Rotations.Euler(key.X, key.Y, key.Z));
            if (track.Property == ClipProperty.Rotation)
                return new DoorSwing(leaf, footprint, Quaternion.Normalize(new Quaternion(key.X, key.Y, key.Z, key.W)));
        }
        return null;
    }

    /// <summary>Whether a walker of <paramref name="radius"/> standing at <paramref name="point"/> is in the way.</summary>
    public bool Blocks(Vector3 point, float radius)
    {
        var p = new Vector2(point.X, point.Z);
        float reach = radius + Clearance;
        for (int i = 0; i < Samples; i++)
        {
            var d = p - _centers[i];
            // Distance from the point to the leaf's rectangle in this pose.
            float dx = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _axesX[i])) - _half.X);
            float dz = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _axesZ[i])) - _half.Y);
            if (dx * dx + dz * dz < reach * reach)
                return true;
        }
        return false;
    }

    /// <summary>The first walker in the way, other than the door's own object.</summary>
    public NavAgent? FirstBodyInTheWay(GameWorld world, SceneObject door)
    {
        foreach (var agent in world.FindComponents<NavAgent>())
        {
            if (agent.IsLive && agent.SceneObject != door && Blocks(agent.Transform.Position, agent.Radius))
                return agent;
        }
        return null;
    }

    /// <summary>
    /// The nearest place out of the swing that <paramref name="agent"/> can walk to straight away (no
    /// detour round a wall), or none within a few steps.
    /// </summary>
    public bool TryFindClearSpot(NavAgent agent, out Vector3 spot)
    {
        var from = agent.Transform.Position;
        var nav = NavigationService.Of(agent.World);
        var path = new NavPath();
        const int directions = 16;
        for (float step = 0.15f; step <= 3f; step += 0.15f)
        {
            float best = float.MaxValue;
            spot = default;
            for (int k = 0; k < directions; k++)
            {
                float a = k * (2f * MathF.PI / directions);
                var candidate = from + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * step;
                if (Blocks(candidate, agent.Radius) || !nav.FindNearestPoint(candidate, 0.05f, agent.AreaMask, out var onMesh))
                    continue;
                if (agent.FindPath(onMesh.Position, path) != NavPathStatus.Complete || path.Length > step * 1.5f + 0.2f)
                    continue;
                if (path.Length < best)
                {
                    best = path.Length;
                    spot = onMesh.Position;
                }
            }
            if (best < float.MaxValue)
                return true;
        }
        spot = default;
        return false;
    }
}
