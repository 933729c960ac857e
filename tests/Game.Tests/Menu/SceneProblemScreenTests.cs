/*
 * Loads deliberately broken scenes from in-memory content and checks the screen that appears in
 * their place. Start builds a game with the menu as scene 0 and the other scene as scene 1, loads
 * the requested one and steps once for layout. Tests then read the screen's lines, scroll it, or
 * leave it by button or key. The content source stays in reach, so a file can be mended while the
 * game runs. The line-wrapping function is also tested directly, without a game.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Menu;

namespace Hearthvale.Game.Tests.Menu;

/// <summary>A scene that fails to load shows the problems --check-content would print, scrollable, with a way back.</summary>
public sealed class SceneProblemScreenTests : IDisposable
{
    /// <summary>
    /// Add returns the source, so calls chain; adding a path again replaces its text, which the
    /// retry test relies on.
    /// </summary>
    private readonly MemoryContentSource _source = new();
    private TestGame? _game;

    public void Dispose() => _game?.Dispose();

    // Thirty misspelt fields: more problems than the list shows at once.
    private static string Broken(int problems) =>
        $$"""{ "objects": [ {{string.Join(", ", Enumerable.Range(0, problems).Select(i => $$"""{ "name": "Lamp {{i}}", "postion": [{{i}}, 0, 0] }"""))}} ] }""";

    /// <summary>
    /// Both scene files must be in the source before this is called. The scene argument picks the
    /// one to load first by its place in the build list.
    /// </summary>
    private TestGame Start(int scene)
    {
        var library = new ContentLibrary(_source, GameInstall.ContentKinds());
        var build = new BuildList(library.Scene("scenes/menu", "Start"), library.Scene("scenes/broken", "Village"));
        _game = new TestGame(build, new GameInstallOptions { Content = library });
        _game.Host.Start(scene);
        _game.Host.Step(); // laid out
        return _game;
    }

    /// <summary>
    /// Looked up again at each use, because the screen goes away when another scene loads. It needs
    /// Start to have run with a scene that fails.
    /// </summary>
    private SceneProblemScreen Screen => _game!.World.FindComponent<SceneProblemScreen>()!;

    [Fact]
    public void The_problems_are_listed_as_the_content_check_prints_them_and_the_list_scrolls()
    {
        _source.Add("scenes/menu.json", """{ "objects": [ { "name": "Menu" } ] }""").Add("scenes/broken.json", Broken(30));
        var game = Start(1);
        // The expected lines come from the content check itself, not from copied text, so a
        // reworded problem message does not break this test.
        var expected = ContentCheck.Run(_source, GameInstall.ContentKinds()).Where(p => p.File == "scenes/broken.json").Select(p => p.ToString()).ToList();

        Assert.Equal(30, expected.Count);
        Assert.Equal(expected, Screen.Lines);
        // The shown text is wrapped, so its line breaks are turned back into spaces. That matches
        // only while breaks fall between words; one inside a word would leave an extra space.
        Assert.Equal(expected, Screen.List!.Content!.SceneObject.FindAllInDescendants<Text>().Select(t => t.Value.Replace('\n', ' ')));
        Assert.Contains("Village", Screen.Window!.Title);
        Assert.Same(Screen.Window, game.World.GetService<ModalStack>()!.Top);
        var failure = Assert.Single(game.World.LoadFailures);
        Assert.Equal(1, failure.BuildIndex);
        // None of the thirty lamps may exist: a scene with problems is not built in part.
        Assert.DoesNotContain(game.World.AllObjects(), o => o.Name.StartsWith("Lamp", StringComparison.Ordinal));

        // The wheel over the list, then Page Down.
        var list = Screen.List!;
        Assert.True(list.MaxScroll.Y > 0f, "thirty problems should not fit at once");
        // The wheel acts on what lies under the pointer, so the pointer goes to the list first. A
        // negative scroll moves the list down, giving a positive position.
        game.Host.Input.PointerMove(list.Rect.ScreenRect.Center);
        game.Host.Input.Scroll(-2f);
        game.Host.Step();
        float wheeled = list.ScrollPosition.Y;
        Assert.True(wheeled > 0f);
        game.Host.Input.KeyDown(Key.PageDown);
        game.Host.Step();
        game.Host.Input.KeyUp(Key.PageDown);
        Assert.True(list.ScrollPosition.Y > wheeled);
    }

    public static TheoryData<string> WaysBack => new() { "button", "Esc", "Backspace" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_button_Esc_or_Backspace_goes_back_to_the_menu(string how)
    {
        _source.Add("scenes/menu.json", """{ "objects": [ { "name": "Menu" } ] }""").Add("scenes/broken.json", Broken(2));
        var game = Start(1);
        Assert.Equal("Back to the menu (Esc)", Screen.BackButton!.SceneObject.FindInDescendants<Text>()!.Value);

        // Three ways in, one result: the button is clicked at its laid-out centre, and the two
        // keys go through the input state.
        if (how == "button")
            game.Host.Input.Click(Screen.BackButton.Rect.ScreenRect.Center);
        else
            game.Host.Input.KeyDown(how == "Esc" ? Key.Escape : Key.Backspace);
        game.Host.Step(2);

        Assert.Equal(0, game.World.LoadedSceneIndex);
        Assert.NotNull(game.World.FindByName("Menu"));
        Assert.Null(game.World.FindComponent<SceneProblemScreen>());
    }

    [Fact]
    public void A_menu_that_fails_offers_to_try_it_again_and_loads_once_it_is_mended()
    {
        _source.Add("scenes/menu.json", Broken(1)).Add("scenes/broken.json", Broken(1));
        var game = Start(0);
        Assert.Equal("Try the menu again (Esc)", Screen.BackButton!.SceneObject.FindInDescendants<Text>()!.Value);

        _source.Add("scenes/menu.json", """{ "objects": [ { "name": "Menu" } ] }""");
        Screen.BackButton.Click();
        game.Host.Step();

        Assert.NotNull(game.World.FindByName("Menu"));
        // The one failure is from the first attempt. It stays on record after the successful load,
        // and the retry adds none.
        Assert.Single(game.World.LoadFailures);
    }

    [Fact]
    public void Long_lines_are_broken_between_words_and_a_long_word_between_letters()
    {
        // At width 8, "one two" takes 7 and adding " three" would make 13, so the break replaces
        // that space. Below, ten letters split after the eighth, and "ij k" shares the rest's
        // line.
        Assert.Equal("one two\nthree", SceneProblemScreen.Wrap("one two three", 8, out int lines));
        Assert.Equal(2, lines);
        Assert.Equal("abcdefgh\nij k", SceneProblemScreen.Wrap("abcdefghij k", 8, out lines));
        Assert.Equal(2, lines);
        Assert.Equal("short", SceneProblemScreen.Wrap("short", 8, out lines));
        Assert.Equal(1, lines);
        Assert.Equal("ab\ncd e\nfg", SceneProblemScreen.Wrap("ab cd e fg", 4, out lines));
        Assert.Equal("", SceneProblemScreen.Wrap("", 8, out lines));

        // A word of a million letters (a content value quoted whole) is broken in one pass.
        var word = new string('k', 1_000_000);
        var line = $"found unknown kind '{word}'";
        var wrapped = SceneProblemScreen.Wrap(line, 100, out lines);
        // The first line holds "found unknown kind". The word with its two quotes is 1,000,002
        // characters, which makes 10,000 full lines of 100 and one of 2.
        Assert.Equal(1 + 10_001, lines);
        // The break before the quote took the place of a space, so that space is dropped from the
        // expected text; everything else must survive unchanged.
        Assert.Equal(line.Replace(" '", "'", StringComparison.Ordinal), wrapped.Replace("\n", "", StringComparison.Ordinal));
    }
}
