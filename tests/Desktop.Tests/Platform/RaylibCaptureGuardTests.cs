/*
 * Pins raylib's capture names by example: the file name itself starts with screenshot or screenrec
 * and carries a number, so a folder called screenshots or a longer leading word does not match.
 */
using Hearthvale.Desktop.Platform;

namespace Hearthvale.Desktop.Tests.Platform;

public class RaylibCaptureGuardTests
{
    [Theory]
    [InlineData("/home/a/game/screenshot000.png", true)]
    [InlineData("screenshot042.png", true)]
    [InlineData("/tmp/screenrec001.gif", true)]
    [InlineData("/data/screenshots/hearthvale-20260101-101010-000.png", false)]
    [InlineData("screenshot.png", false)]
    [InlineData("myscreenshot000.png", false)]
    public void Only_raylibs_own_capture_names_are_dropped(string path, bool dropped) =>
        Assert.Equal(dropped, RaylibCaptureGuard.IsBuiltInCapture(path));
}
