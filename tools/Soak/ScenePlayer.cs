namespace Hearthvale.Soak;

/// <summary>
/// A seeded random player of one scene: each call does one thing a player might (a tap, a walk, a
/// conversation's next line, a shot), running the frames it takes. When the game has left the scene
/// (a button pressed at random, a round's end), <see cref="ComeBack"/> finds the way back.
/// </summary>
internal abstract class ScenePlayer
{
    protected ScenePlayer(Hands hands) => Hands = hands;

    protected Hands Hands { get; }

    /// <summary>The scene's name in the build.</summary>
    public abstract string SceneName { get; }

    public abstract int SceneIndex { get; }

    public abstract void Act();

    /// <summary>One step back toward the soaked scene from wherever the game is now.</summary>
    public virtual void ComeBack()
    {
        switch (Hands.Scene)
        {
            case "Start":
                // A gun screen or a video may cover the start card: close it, or let the video end.
                Hands.Press(Engine.Input.Key.Escape);
                Hands.Press(SceneIndex == 1 ? Engine.Input.Key.Digit1 : Engine.Input.Key.Digit2);
                break;
            case "Arena":
                // A fallen player's way out is the game-over window; a standing one has the Menu button.
                Hands.Press(Engine.Input.Key.V);
                Hands.Press(Engine.Input.Key.M);
                Hands.Wait(30);
                break;
            default:
                Hands.Press(Engine.Input.Key.M);
                break;
        }
        Hands.Wait(10);
    }

    /// <summary>Picks one of the weighted actions.</summary>
    protected void OneOf(params (int Weight, Action Do)[] actions)
    {
        int total = actions.Sum(a => a.Weight);
        int roll = Hands.Random.Next(total);
        foreach (var (weight, action) in actions)
        {
            if (roll < weight)
            {
                action();
                return;
            }
            roll -= weight;
        }
    }
}
