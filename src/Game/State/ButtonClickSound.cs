using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// Plays a click for every button clicked in the world, on and off screen keys alike. It outlives
/// scene loads, so the click of a button that changes the scene is heard out; a scene that brings
/// another one finds the first still there and removes its own.
/// </summary>
public sealed class ButtonClickSound : Component
{
    public SoundClip? clip;

    public float volume = 0.5f;

    private SoundSource? _source;

    protected override void OnActivate()
    {
        if (World.GetService<ButtonClickSound>() is { } other && other.IsAlive() && other != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        World.SetService(this);
        World.MarkSurvivesSceneLoads(SceneObject);
        _source = Get<SoundSource>() ?? SceneObject.Attach<SoundSource>();
        UiSystem.Of(World).ButtonClicked.Subscribe(OnClicked);
    }

    protected override void OnDestroyed() => World.GetService<UiSystem>()?.ButtonClicked.Unsubscribe(OnClicked);

    private void OnClicked(Button button) => _source?.PlayOneShot(clip, volume);
}
