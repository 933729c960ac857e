/*
 * Checks what the build loader returns and what it tells the player for good and bad build lists.
 * Each test fills an in-memory content source, wraps it in a library and hands the loader a
 * StringWriter to catch its messages. A list that cannot be used must give null and a message, a
 * usable one a build and silence.
 */
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine.Content;

namespace Hearthvale.Desktop.Tests.Startup;

public class BuildLoaderTests
{
    [Theory]
    [InlineData(null, "there is no /game/content/build.json, so the game has no scenes to run")]
    [InlineData("""{ "scenes": [] }""", "/game/content/build.json lists no scenes")]
    [InlineData("""{ "scenes": [ 7 ] }""", "build.json")]
    [InlineData("""{ "scenes": """, "build.json")]
    public void A_missing_empty_or_broken_build_list_starts_nothing_and_says_why(string? buildJson, string message)
    {
        var source = new MemoryContentSource();
        // A null row adds nothing, which makes the case of the missing file.
        if (buildJson is not null)
            source.Add(BuildSettings.FileName, buildJson);
        var error = new StringWriter();

        var build = BuildLoader.Load(new ContentLibrary(source), "/game/content", error);

        Assert.Null(build);
        // The rows with a number for a scene and with JSON cut short ask only that the message
        // names build.json.
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void A_build_list_with_scenes_is_handed_on_and_nothing_is_said()
    {
        var source = new MemoryContentSource()
            .Add(BuildSettings.FileName, """{ "scenes": [ "scenes/start", "scenes/arena" ] }""")
            .Add("scenes/start.json", """{ "objects": [] }""")
            .Add("scenes/arena.json", """{ "objects": [] }""");
        var error = new StringWriter();

        var build = BuildLoader.Load(new ContentLibrary(source), "/game/content", error);

        Assert.Equal(2, build!.Count);
        Assert.Equal("", error.ToString());
    }
}
