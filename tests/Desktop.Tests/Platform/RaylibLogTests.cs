/*
 * Separates log lines that end the start-up from those it survives: a failed GLFW initialisation
 * and errors about a missing framebuffer configuration or display are fatal, while clipboard and
 * audio failures, or an error without a numeric code, are not.
 */
using Hearthvale.Desktop.Platform;

namespace Hearthvale.Desktop.Tests.Platform;

public class RaylibLogTests
{
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLXFBConfigs returned", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to read clipboard", false)]
    [InlineData("AUDIO: Failed to initialize playback device", false)]
    [InlineData("GLFW: Error: junk", false)]
    public void Only_errors_that_leave_no_window_end_the_start_up(string line, bool fatal) =>
        Assert.Equal(fatal, RaylibLog.IsFatalDuringStartup(line));
}
