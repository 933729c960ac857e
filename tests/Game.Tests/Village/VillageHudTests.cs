using System.Numerics;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The village's touch HUD as a player meets it.</summary>
[Collection(GameplayStatics.Name)]
public sealed class VillageHudTests
{
    [Fact]
    public void The_action_button_lights_and_names_what_is_in_reach_only_while_walking_past_it()
    {
        using var bed = new VillageBed();
        var button = bed.Find("Action Button");
        var hint = button.GetComponent<ActionButtonHint>()!;
        var face = button.GetComponent<Image>()!;
        var line = bed.Find("Hint Text", includeInactive: true).GetComponent<Text>()!;
        var panel = bed.Find("Hint", includeInactive: true);
        Assert.False(hint.Lit);
        Assert.Equal(hint.idleColor, face.Color);

        // Walking past the well: lit, and it says what a press would use.
        var well = bed.Find("Well").GetComponent<Interactable>()!;
        bed.Tap(new Vector3(2.5f, 0f, 1.8f));
        Assert.True(bed.Host.StepUntil(() => MobileInteraction.instance!.interactables.Contains(well), VillageBed.MaxFrames));
        bed.Host.Step();
        Assert.True(hint.Lit);
        Assert.Equal("Well", line.Value);
        Assert.True(panel.ActiveFlag);
        Assert.Equal(hint.litColor, face.Color);

        // Stopped beside it, a press does nothing, and the button says so.
        Assert.True(bed.StepUntilIdle());
        Assert.Contains(well, MobileInteraction.instance!.interactables);
        bed.Host.Step();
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
        using var bed = new VillageBed();
        if (byKey)
        {
            bed.Host.Input.KeyDown(Hearthvale.Engine.Input.Key.M);
            bed.Host.Step();
            bed.Host.Input.KeyUp(Hearthvale.Engine.Input.Key.M);
        }
        else
            bed.PressScreen(bed.ScreenCentre("Menu Button"));
        bed.Host.Step(2);
        Assert.Equal("Start", bed.Host.World.ActiveScene.Name);
    }
}
