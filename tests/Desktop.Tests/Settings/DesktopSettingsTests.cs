/*
 * Checks that desktop settings survive a save and load, fall back to defaults and stay in range.
 * xUnit builds the class anew for each test case, so each case works in its own temporary folder,
 * which Dispose removes. A test puts a settings file there through Save or by hand, or leaves the
 * folder empty, then loads from the same folder.
 */
using Hearthvale.Desktop.Settings;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Tests.Settings;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hv-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Settings_survive_a_save_and_load()
    {
        // Each value differs from its default (0.8, false, true), so a load that ignored the file
        // would fail.
        new DesktopSettings { Volume = 0.3f, Fullscreen = true, PauseOnFocusLoss = false }.Save(_folder);
        var loaded = DesktopSettings.Load(_folder);
        Assert.Equal((0.3f, true, false), (loaded.Volume, loaded.Fullscreen, loaded.PauseOnFocusLoss));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var s = DesktopSettings.Load(_folder);
        Assert.Equal((0.8f, false, true), (s.Volume, s.Fullscreen, s.PauseOnFocusLoss));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, an array where an object belongs, and text
    /// where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"volume\": \"loud\"}")]
    public void An_unreadable_file_gives_the_defaults_and_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.FileName), content);
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var s = DesktopSettings.Load(_folder, log);
        Assert.Equal(0.8f, s.Volume);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(DesktopSettings.FileName));
    }

    [Fact]
    public void Out_of_range_volumes_are_clamped()
    {
        File.WriteAllText(Path.Combine(_folder, DesktopSettings.FileName), "{\"volume\": 7}");
        Assert.Equal(1f, DesktopSettings.Load(_folder).Volume);
        // The limit holds without a file too: -2 set in an initializer reads back as 0.
        Assert.Equal(0f, new DesktopSettings { Volume = -2f }.Volume);
    }
}
