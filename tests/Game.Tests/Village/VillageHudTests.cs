/*
 * Plays the shipped village through a `VillageVisit` and checks two HUD buttons by the state they
 * leave behind. One test follows the action button as the player walks past the well and then
 * stops beside it. The other leaves the village by button or by key and expects the `Start` scene.
 */
using System.Numerics;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The village's touch HUD as a player meets it.</summary>
public sealed class VillageHudTests
{
    [Fact]
    public void The_action_button_lights_and_names_what_is_in_reach_only_while_walking_past_it()
    {
        using var visit = new VillageVisit();
        var button = visit.Find("Action Button");
        var hint = button.Get<ActionButtonHint>()!;
        var face = button.Get<Image>()!;
        var line = visit.Find("Hint Text", includeInactive: true).Get<Text>()!;
        var panel = visit.Find("Hint", includeInactive: true);
        Assert.False(hint.Lit);
        Assert.Equal(hint.idleColor, face.Color);

        // Walking past the well: lit, and it says what a press would use.
        var well = visit.Find("Well").Get<Interactable>()!;
        visit.Tap(new Vector3(2.5f, 0f, 1.8f));
        // Stops on the first frame with the well in reach, so the player is still walking; the
        // extra step below lets the hint catch up with the list.
        Assert.True(visit.Host.StepUntil(() => MobileInteraction.instance!.interactables.Contains(well), VillageVisit.MaxFrames));
        visit.Host.Step();
        Assert.True(hint.Lit);
        Assert.Equal("Well", line.Value);
        Assert.True(panel.ActiveFlag);
        Assert.Equal(hint.litColor, face.Color);

        // Stopped beside it, a press does nothing, and the button says so.
        Assert.True(visit.StepUntilIdle());
        // The well is still in the list here, so standing still, not lost reach, is what puts the
        // button out.
        Assert.Contains(well, MobileInteraction.instance!.interactables);
        visit.Host.Step();
        Assert.False(hint.Lit);
        Assert.Equal("", line.Value);
        Assert.False(panel.ActiveFlag);
        Assert.Equal(hint.idleColor, face.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_button_and_its_key_lead_back_to_the_menu(bool byKey)
    {
        using var visit = new VillageVisit();
        if (byKey)
        {
            // The key stays down for one stepped frame, so the press is seen before the release.
            visit.Host.Input.KeyDown(Hearthvale.Engine.Input.Key.M);
            visit.Host.Step();
            visit.Host.Input.KeyUp(Hearthvale.Engine.Input.Key.M);
        }
        else
            visit.PressScreen(visit.ScreenCentre("Menu Button"));
        visit.Host.Step(2);
        Assert.Equal("Start", visit.Host.World.ActiveScene.Name);
    }
}
