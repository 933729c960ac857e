/*
 * Follows one UiWindow from hidden to shown and back, using clicks at screen points. The window is
 * wired to a title text and a close button, and a further button inside it counts its clicks. The
 * same point is clicked before, during and after showing, so the count proves when the window
 * takes input.
 */
using System.Numerics;
using Hearthvale.Engine.Tests.UI;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine.Tests.Widgets;

public class UiWindowTests
{
    [Fact]
    public void A_hidden_window_shows_takes_its_buttons_clicks_and_hides_from_its_close_button()
    {
        UiWindow window = null!;
        Button confirm = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            var panel = canvas.AddImage("Game Over", 800, 600);
            window = panel.SceneObject.Attach<UiWindow>();
            window.TitleText = panel.AddRect("Title", 600, 80, 0, 250).SceneObject.Attach<Text>();
            window.CloseButton = panel.AddButton("Close", 60, 60, 350, 250);
            confirm = panel.AddButton("Watch", 300, 100, 0, -200);
            panel.SceneObject.SetActiveFlag(false);
        });
        var confirmed = 0;
        confirm.Clicked.Subscribe(() => confirmed++);
        var events = UiEventSystem.Of(host.World);

        Assert.False(window.IsShown);
        // The Watch button is 200 units below the centre, and pointer y grows downwards: 540 + 200
        // = 740.
        host.Input.Click(new Vector2(960, 740));
        host.Step();
        Assert.Equal(0, confirmed);
        Assert.False(events.IsPointerOverUi());

        window.Show();
        // Setting Title writes through to the wired TitleText, checked below.
        window.Title = "Game over";
        host.Step();
        host.Input.Click(new Vector2(960, 740));
        host.Step();
        Assert.Equal(1, confirmed);
        Assert.Equal("Game over", window.TitleText!.Value);

        // The close button, 350 right of and 250 above the centre; its click hides the window
        // without any handler in the test.
        host.Input.Click(new Vector2(960 + 350, 540 - 250));
        host.Step();
        Assert.False(window.IsShown);
        host.Step();
        host.Input.Click(new Vector2(960, 740));
        host.Step();
        Assert.Equal(1, confirmed);
    }
}
