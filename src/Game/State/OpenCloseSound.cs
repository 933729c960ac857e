using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;

namespace Hearthvale.Game.State;

/// <summary>
/// Sounds a door, gate or lever: one clip when its animator's "Open" turns true, another when it
/// turns false. Watching the animator keeps the sound apart from what opened it.
/// </summary>
public sealed class OpenCloseSound : Component
{
    /// <summary>The animator to watch; this object's own when unset.</summary>
    public Animator? anim;

    public SoundClip? openClip;

    /// <summary>Played on closing; the opening clip when unset.</summary>
    public SoundClip? closeClip;

    public float volume = 0.7f;

    private SoundSource? _source;
    private bool _open;

    protected override void OnActivate()
    {
        anim ??= Get<Animator>();
        _source = Get<SoundSource>() ?? SceneObject.Attach<SoundSource>();
        _open = anim is not null && anim.Flag("Open");
    }

    /// <summary>Takes <paramref name="watched"/>'s "Open" as it is now without a sound, when it is the animator watched.</summary>
    internal void Settle(Animator watched)
    {
        if (anim == watched)
            _open = watched.Flag("Open");
    }

    protected override void OnFrame()
    {
        if (anim is null)
            return;
        bool open = anim.Flag("Open");
        if (open == _open)
            return;
        _open = open;
        _source!.PlayOneShot(open ? openClip : closeClip ?? openClip, volume);
    }
}
