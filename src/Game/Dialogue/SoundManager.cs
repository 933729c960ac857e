using Hearthvale.Engine;
using Hearthvale.Engine.Audio;

namespace Hearthvale.Game.Dialogue;

/// <summary>The scene's one-shot sound player for audio steps.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance => GameRun.Manager<SoundManager>();

    public SoundSource? sfxSound;

    /// <summary>Background source; set in the scene, not driven by code.</summary>
    public SoundSource? bgSound;

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyObjectAndStop);

    /// <summary>Starts the clip from the beginning on the effects source, cutting off what it played.</summary>
    public void PlaySfxAudio(SoundClip? audioClip)
    {
        sfxSound!.Clip = audioClip;
        sfxSound.Play();
    }
}
