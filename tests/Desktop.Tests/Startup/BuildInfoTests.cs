/*
 * Pins how a build stamp splits at its plus sign into version and commit, and how the --version
 * switch parses and prints.
 */
using Hearthvale.Desktop.Startup;

namespace Hearthvale.Desktop.Tests.Startup;

public class BuildInfoTests
{
    /// <summary>
    /// A commit longer than twelve characters is cut to twelve, a shorter one is kept whole, and a
    /// missing one becomes "unknown".
    /// </summary>
    [Theory]
    [InlineData("0.1.0+3ed1aa07e59b5f2c1d0e9a8b7c6d5e4f3a2b1c0d", "0.1.0", "3ed1aa07e59b")]
    [InlineData("0.1.0+3ed1aa0", "0.1.0", "3ed1aa0")]
    [InlineData("0.1.0", "0.1.0", "unknown")]
    [InlineData("0.1.0+", "0.1.0", "unknown")]
    [InlineData(null, "unknown", "unknown")]
    public void The_version_and_the_commit_are_read_from_the_stamp_the_build_leaves(string? stamp, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Parse(stamp));

    [Fact]
    public void Version_asks_for_the_builds_line_and_takes_no_value()
    {
        Assert.True(CommandLine.Parse(["--version"]).Options!.Version);
        Assert.False(CommandLine.Parse(["--version=1"]).Ok);
        Assert.Matches(@"^Hearthvale \S+ \(commit \S+, content [0-9a-f]{16}\)$", BuildInfo.Line());
    }
}
