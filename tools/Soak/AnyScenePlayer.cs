using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Soak;

/// <summary>
/// A scene without a player of its own (a kind of play added since): the keys of the controls table
/// (all but the host's), the stick, taps anywhere and waits, at random.
/// </summary>
internal sealed class AnyScenePlayer(Hands hands, string sceneName, int sceneIndex) : ScenePlayer(hands)
{
    private readonly Key[] _keys = Controls.All.Where(c => c.Layer != InputLayer.Host).SelectMany(c => c.AllKeys).Distinct().ToArray();

    public override string SceneName => sceneName;

    public override int SceneIndex => sceneIndex;

    public override void Act() => OneOf(
        (30, () => Hands.Press(Hands.Pick(_keys))),
        (20, () => Hands.Hold(Hands.Random.Next(10, 120), Hands.Direction())),
        (25, Hands.TapAnywhere),
        (10, () => Hands.Wait(Hands.Random.Next(10, 240))));
}
