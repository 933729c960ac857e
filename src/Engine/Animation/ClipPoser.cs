/*
 * Turns the times and fades held by the state machine into local transforms, colours and
 * visibility. Control runs from layer to state to clip to track, and each write mixes from the
 * value the target holds at that moment, so the order of calls decides the result: later layers go
 * over earlier ones, the entering state over the one it replaces. Track targets are looked up once
 * and cached per clip; the animator must have this cache forgotten when its graph is replaced.
 */
using System.Numerics;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// Poses an animator's hierarchy from its state machine: each layer's state (and the one it fades
/// from), blend trees by their parameter, and the clips' tracks on the objects their paths name,
/// found once per clip.
/// </summary>
internal sealed class ClipPoser
{
    private readonly Animator _owner;
    /// <summary>
    /// Keyed by clip instance, so two clips with equal content still get separate bindings.
    /// </summary>
    private readonly Dictionary<KeyframeClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private bool _allBound;

    public ClipPoser(Animator owner) => _owner = owner;

    /// <summary>Forgets which objects the clips' paths found.</summary>
    public void Forget()
    {
        _bindings.Clear();
        _allBound = false;
    }

    public void Pose(AnimatorStateMachine machine)
    {
        // Every clip of the graph is bound at the first pose, not at its first play: a crowd of
        // figures whose clips were each bound on first use would allocate whenever one attacked first.
        if (!_allBound)
            BindAll(machine.Graph);
        // Layers go in index order: a later layer at weight 1 replaces what earlier ones wrote to
        // the same property, and a lower weight mixes with it.
        for (int i = 0; i < machine.Layers.Length; i++)
            PoseLayer(machine.Graph.Layers[i], machine.Layers[i], machine.Values);
    }

    private void PoseLayer(CompiledLayer layer, LayerPlayback p, float[] values)
    {
        if (p.State < 0 || p.Weight <= 0f)
            return;
        if (p.Previous >= 0)
        {
            // The old state is posed at the full layer weight and the new one mixed over it. With
            // a fade of 0.2 s and 0.05 s elapsed, fade is 0.25, so at layer weight 1 the result is
            // three quarters old and one quarter new.
            float fade = p.Fade > 0f ? GameMath.Clamp01(p.FadeElapsed / p.Fade) : 1f;
            PoseState(layer, p.Previous, p.PreviousTime, p.Weight, values);
            PoseState(layer, p.State, p.Time, p.Weight * fade, values);
        }
        else
        {
            PoseState(layer, p.State, p.Time, p.Weight, values);
        }
    }

    private void PoseState(CompiledLayer layer, int stateIndex, float time, float weight, float[] values)
    {
        var state = layer.States[stateIndex];
        float length = state.PassLength;
        // Time becomes a fraction of the pass, which keeps blended clips of different durations in
        // step. A looping state's time is already wrapped by the state machine; a non-looping one
        // runs on past its end, so the cap makes it hold the final pose.
        float normalized = state.Loop ? time / length : MathF.Min(time / length, 1f);
        var blend = state.Blend;
        if (blend.Count == 0)
        {
            if (state.Motion is { } motion)
                PoseClip(motion, normalized, weight);
            return;
        }
        int param = layer.BlendParameter[stateIndex];
        // Without a blend parameter the first threshold is used, so the first clip plays alone.
        float v = param >= 0 ? values[param] : blend[0].Threshold;
        // Finds the first point at or above v, which relies on thresholds being in ascending
        // order. Outside their range the nearest end clip plays alone.
        int hi = 0;
        while (hi < blend.Count && blend[hi].Threshold < v)
            hi++;
        if (hi == 0 || hi == blend.Count)
        {
            var only = blend[hi == 0 ? 0 : blend.Count - 1].Clip;
            if (only is not null)
                PoseClip(only, normalized, weight);
            return;
        }
        var a = blend[hi - 1];
        var b = blend[hi];
        float span = b.Threshold - a.Threshold;
        // With points at 0, 2 and 6 and v = 3, a is the point at 2, b the one at 6, and mix is
        // 0.25.
        float mix = span > 1e-9f ? (v - a.Threshold) / span : 1f;
        if (a.Clip is not null)
            PoseClip(a.Clip, normalized, weight);
        if (b.Clip is not null)
            PoseClip(b.Clip, normalized, weight * mix);
    }

    private void PoseClip(KeyframeClip clip, float normalized, float weight)
    {
        if (weight <= 0f)
            return;
        var binding = Bind(clip);
        float time = normalized * clip.Duration;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count && i < binding.Transforms.Length; i++)
        {
            var target = binding.Transforms[i];
            // A target can be destroyed after it was bound; its track is then skipped while the
            // others still play.
            if (target is null || target.SceneObject.IsDestroyed)
                continue;
            var track = tracks[i];
            var value = track.Sample(time);
            switch (track.Property)
            {
                case ClipProperty.Position:
                    var position = Mix(target.LocalPosition, new Vector3(value.X, value.Y, value.Z), weight, out bool moved);
                    if (moved)
                        target.LocalPosition = position;
                    break;
                case ClipProperty.Scale:
                    var s = Mix(target.LocalScale, new Vector3(value.X, value.Y, value.Z), weight, out bool scaled);
                    if (scaled)
                        target.LocalScale = s;
                    break;
                case ClipProperty.EulerRotation:
                    Turn(target, Rotations.Euler(value.X, value.Y, value.Z), weight);
                    break;
                case ClipProperty.Rotation:
                    Turn(target, Quaternion.Normalize(ClipTrack.AsQuaternion(value)), weight);
                    break;
                case ClipProperty.Color:
                    if (binding.Appearances[i] is { } tinted && Alive(tinted))
                    {
                        var current = tinted.Color;
                        var next = weight >= 1f ? value : Vector4.Lerp(current, value, weight);
                        if (next != current)
                            tinted.Color = next;
                    }
                    break;
                case ClipProperty.Visible:
                    // Visibility can't be mixed, so a clip sets it only from half weight up.
                    // During a fade at layer weight 1, the new state takes over at the halfway
                    // point.
                    if (weight >= 0.5f && binding.Appearances[i] is { } shown && Alive(shown))
                    {
                        bool visible = value.X >= 0.5f;
                        if (shown.Visible != visible)
                            shown.Visible = visible;
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// An appearance can be destroyed while its object lives on, so the check on the object isn't
    /// enough.
    /// </summary>
    private static bool Alive(IAnimatedAppearance appearance) => appearance is not IDestroyable d || !d.IsDestroyed;

    private static Vector3 Mix(Vector3 current, Vector3 target, float weight, out bool changed)
    {
        // Full weight takes the target itself, free of interpolation rounding, so a held pose
        // compares equal and isn't written again.
        var next = weight >= 1f ? target : Vector3.Lerp(current, target, weight);
        changed = next != current;
        return next;
    }

    private static void Turn(Transform target, Quaternion rotation, float weight)
    {
        var current = target.LocalRotation;
        var next = weight >= 1f ? rotation : Quaternion.Slerp(current, rotation, weight);
        if (next != current)
            target.LocalRotation = next;
    }

    private void BindAll(CompiledGraph graph)
    {
        _allBound = true;
        foreach (var layer in graph.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Motion is { } motion)
                    Bind(motion);
                foreach (var point in state.Blend)
                {
                    if (point.Clip is { } clip)
                        Bind(clip);
                }
            }
        }
    }

    private ClipBinding Bind(KeyframeClip clip)
    {
        // A changed track count forces a new binding, because its arrays run parallel to the
        // clip's tracks. Paths edited without changing the count keep their old targets until
        // Forget.
        if (_bindings.TryGetValue(clip, out var binding) && binding.Transforms.Length == clip.Tracks.Count)
            return binding;
        binding = new ClipBinding(clip.Tracks.Count);
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? _owner.Transform : _owner.Transform.Find(track.Path);
            if (target is null)
            {
                // The slot stays null and the result is cached, so an object added under this path
                // later isn't picked up until the clip is bound anew.
                _owner.WarnOnce($"clip '{clip.Id}' animates '{track.Path}', which is not below it");
                continue;
            }
            if (track.Property is ClipProperty.Color or ClipProperty.Visible)
            {
                binding.Appearances[i] = target.SceneObject.Get<IAnimatedAppearance>();
                if (binding.Appearances[i] is null)
                {
                    _owner.WarnOnce($"clip '{clip.Id}' colours '{track.Path}', which has no appearance to animate");
                    // Leaving before the transform is stored makes PoseClip skip the whole track.
                    continue;
                }
            }
            binding.Transforms[i] = target;
        }
        _bindings[clip] = binding;
        return binding;
    }
}
