using System.Numerics;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// A keyframed motion on an animator's own hierarchy: tracks of transforms and appearances of named
/// descendants. Shared by every animator that plays it.
/// </summary>
public sealed class KeyframeClip : ISharedAsset
{
    /// <summary>The content id (path under content/ without extension), or a name given in code.</summary>
    public string Id { get; set; } = "";

    /// <summary>Seconds; 0 takes the last key time of any track.</summary>
    public float Length;
    public List<ClipTrack> Tracks = new();

    public float Duration
    {
        get
        {
            if (Length > 0f)
                return Length;
            float end = 0f;
            foreach (var track in Tracks)
                end = MathF.Max(end, track.EndTime);
            return end;
        }
    }

    /// <summary>Adds a track built from (time, value) pairs; returns this clip for chaining.</summary>
    public KeyframeClip Add(string path, ClipProperty property, params (float Time, Vector4 Value)[] keys) =>
        AddTrack(path, property, keys.Select(k => new ClipKey(k.Time, k.Value)));

    public KeyframeClip Add(string path, ClipProperty property, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(path, property, keys.Select(k => new ClipKey(k.Time, k.Value)));

    public KeyframeClip Add(string path, ClipProperty property, params (float Time, float Value)[] keys) =>
        AddTrack(path, property, keys.Select(k => new ClipKey(k.Time, k.Value)));

    private KeyframeClip AddTrack(string path, ClipProperty property, IEnumerable<ClipKey> keys)
    {
        var track = new ClipTrack { Path = path, Property = property };
        track.Keys.AddRange(keys);
        Tracks.Add(track);
        return this;
    }

    public override string ToString() => $"KeyframeClip({Id})";
}
