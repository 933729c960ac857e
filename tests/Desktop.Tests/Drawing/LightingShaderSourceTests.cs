using Hearthvale.Desktop.Drawing;

namespace Hearthvale.Desktop.Tests.Drawing;

public class LightingShaderSourceTests
{
    [Theory]
    [InlineData(1, 0, "#define DIRS 1", "#define POINTS 0")]
    [InlineData(2, 3, "#define DIRS 2", "#define POINTS 3")]
    // More lights than the uniform arrays hold are cut to the limits, never compiled past them.
    [InlineData(9, 20, "#define DIRS 4", "#define POINTS 8")]
    [InlineData(-1, -5, "#define DIRS 0", "#define POINTS 0")]
    public void Light_counts_are_compiled_in_within_the_limits(int dirs, int points, string dirLine, string pointLine)
    {
        var source = LightingShaderSource.Vertex(instanced: true, dirs, points);
        Assert.StartsWith("#version 330\n", source);
        Assert.Contains(dirLine + "\n", source);
        Assert.Contains(pointLine + "\n", source);
    }
}
