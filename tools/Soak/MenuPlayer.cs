/*
 * Drives the start scene with random input. Each Act call hands a weighted list to OneOf, which
 * runs one entry: a whole visit to one of three screens, or a single press, click, tap or wait.
 * The keyed visits do not check that their screen opened, so their keys may land wherever the game
 * happens to be.
 */
using Hearthvale.Engine.Input;

namespace Hearthvale.Soak;

/// <summary>The menu: the gun shop, the weapon selection and the ratings by keys and clicks, videos, taps anywhere.</summary>
internal sealed class MenuPlayer(Hands hands) : ScenePlayer(hands)
{
    public override string SceneName => "Start";

    public override int SceneIndex => 0;

    /// <summary>
    /// The weights add up to 90. A roll of 37 passes Shop (37 - 20 = 17) and Loadout (17 - 15 = 2);
    /// 2 is below 10, so Ratings runs.
    /// </summary>
    public override void Act() => OneOf(
        (20, Shop),
        (15, Loadout),
        (10, Ratings),
        (4, () =>
        {
            Hands.Press(Key.V);
            Hands.Wait(Hands.Random.Next(60, 1000));
        }
    ),
        (15, () => Hands.Click(Hands.Pick(["Open Shop", "Open Loadout", "Open Ratings", "Rewarded Video", "Back", "Next", "Previous", "Buy", "Skip"]))),
        (12, Hands.TapAnywhere),
        (6, () => Hands.Pad(Hands.Pick([PadButton.RightShoulder, PadButton.Select, PadButton.DpadLeft, PadButton.DpadRight, PadButton.South, PadButton.East]))),
        (8, () => Hands.Wait(Hands.Random.Next(10, 240))));

    private void Shop()
    {
        Hands.Press(Key.G);
        // One to seven presses, as Next leaves out its upper bound; Right is listed twice, so it
        // comes up two times in five.
        for (int i = Hands.Random.Next(1, 8); i > 0; i--)
            Hands.Press(Hands.Pick([Key.Left, Key.Right, Key.Right, Key.Enter, Key.H]));
        Hands.Press(Hands.Pick([Key.Backspace, Key.Escape]));
    }

    private void Loadout()
    {
        Hands.Press(Key.L);
        for (int i = Hands.Random.Next(1, 8); i > 0; i--)
            Hands.Press(Hands.Pick([Key.Up, Key.Down, Key.Left, Key.Right]));
        Hands.Press(Hands.Pick([Key.Backspace, Key.Escape]));
    }

    private void Ratings()
    {
        Hands.Press(Key.R);
        for (int i = Hands.Random.Next(1, 6); i > 0; i--)
            Hands.Press(Hands.Pick([Key.Left, Key.Right]));
        Hands.Press(Hands.Pick([Key.Backspace, Key.Escape]));
    }
}
