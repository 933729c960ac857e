using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Tests.Village;

/// <summary>Where the banner at a fight's end shows: clear of the turn panel's band, the HUD and the player character.</summary>
public sealed class FightBannerLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_banner_of_a_won_spar_covers_neither_the_turn_panel_the_HUD_nor_the_player(int width, int height)
    {
        using var visit = new VillageVisit(width, height);
        visit.StartTheSpar();
        var turnPanel = visit.Find("Turn Panel").Get<UiRect>()!.ScreenRect;
        visit.WinTheFight();
        visit.Host.Step(2);

        var banner = visit.Find("Fight Banner").Get<UiRect>()!.ScreenRect;
        Assert.True(banner.Width > 0 && banner.YMax <= height && banner.XMax <= width && banner.X >= 0, $"{banner}");
        // The turn panel as it stood in the fight (it slides away as the banner comes).
        Assert.True(banner.Y >= turnPanel.YMax, $"banner {banner} under the turn panel {turnPanel}");
        // The tracker steps aside while the banner, the newer word on the errand, shows.
        Assert.False(visit.Find("Quest Tracker", includeInactive: true).ActiveInTree);
        foreach (var part in new[] { "Menu Button", "Quests Button" })
        {
            var r = visit.Find(part).Get<UiRect>()!.ScreenRect;
            Assert.True(RectF.Intersect(banner, r).Width <= 0.5f, $"the banner {banner} covers the {part} {r}");
        }
        var head = visit.ScreenOf(visit.Player.Transform.Position + new Vector3(0, 1.9f, 0));
        Assert.True(head.Y > banner.YMax, $"the banner {banner} covers the player's head at {head}");
    }
}
