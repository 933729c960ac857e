using Hearthvale.Engine.Input;

namespace Hearthvale.Soak;

/// <summary>The arena: fire held while steering about, switching and reloading, and after a fall the video back to the menu.</summary>
internal sealed class ArenaPlayer(Hands hands) : ScenePlayer(hands)
{
    public override string SceneName => "Arena";

    public override int SceneIndex => 1;

    public override void Act()
    {
        if (Hands.World.FindByName("Game Over Window") is { ActiveInTree: true })
        {
            // The window waits a moment for a look at the round's figures, then the video (skipped or not).
            Hands.Wait(Hands.Random.Next(30, 240));
            if (Hands.Random.Next(2) == 0)
                Hands.Press(Key.V);
            else
                Hands.Pad(PadButton.East);
            Hands.Wait(Hands.Random.Next(300, 700));
            Hands.Press(Key.Enter);
            return;
        }
        OneOf(
            (50, () => Hands.Hold(Hands.Random.Next(30, 180), [Key.F, .. Hands.Direction()])),
            (12, () => Hands.Hold(Hands.Random.Next(20, 120), Hands.Direction())),
            (10, () => Hands.Hold(Hands.Random.Next(30, 120), Key.F)),
            (4, () => Hands.Press(Key.X)),
            (4, () => Hands.Press(Key.R)),
            (3, () => Hands.Pad(Hands.Pick([PadButton.North, PadButton.LeftShoulder, PadButton.RightShoulder]))),
            (3, () => Hands.Click(Hands.Pick(["Fire Button", "Switch Button", "Reload Button"]))),
            (2, Hands.TapAnywhere),
            (1, () => Hands.Press(Key.H)),
            (1, () => Hands.Press(Key.Escape)),
            (4, () => Hands.Wait(Hands.Random.Next(10, 120))));
    }
}
