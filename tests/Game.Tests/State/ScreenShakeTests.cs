/*
 * Runs one blow in a world with a single virtual camera, once with the screen shake setting on and
 * once off, and checks that the camera shakes just when the setting allows it.
 */
using Hearthvale.Engine.CameraRig;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class ScreenShakeTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_blow_shakes_the_view_only_while_screen_shake_is_on(bool setting, bool shakes)
    {
        using var game = TestGame.Start(w => w.CreateObject("Rig").Attach<VirtualCamera>(), new GameInstallOptions { Settings = new GameSettings { ScreenShake = setting } });
        var rig = game.World.FindComponents<VirtualCamera>().Single();

        ScreenShake.Blow(game.World);

        Assert.Equal(shakes, rig.Shaking);
    }
}
