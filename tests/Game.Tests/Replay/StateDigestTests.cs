/*
 * Checks that StateDigest turns named parts into one line each and a code over those lines, first
 * with hand-made parts and then with the parts GameInstall adds to a world.
 */
using Hearthvale.Engine;
using Hearthvale.Game.Replay;

namespace Hearthvale.Game.Tests.Replay;

public class StateDigestTests
{
    [Fact]
    public void Each_part_writes_one_line_a_failing_part_says_so_and_the_code_follows_the_lines()
    {
        using var world = new GameWorld();
        int money = 5;
        var digest = new StateDigest()
            .Add("money", _ => $"{money}")
            .Add("broken", _ => throw new InvalidOperationException("no such thing"))
            .Add("notes", _ => "two\nlines");
        // A repeated name is refused, and the lines below show that the first "money" part stays.
        Assert.Throws<ArgumentException>(() => digest.Add("money", _ => ""));

        var lines = digest.Lines(world);
        // An exception becomes the text of its own part and the next part still runs; the line
        // break in "notes" becomes a space.
        Assert.Equal(["money: 5", "broken: (failed: InvalidOperationException: no such thing)", "notes: two lines"], lines);
        string code = StateDigest.Code(lines);
        Assert.Matches("^[0-9a-f]{16}$", code);
        Assert.Equal(code, StateDigest.Code(digest.Lines(world)));
        // The part reads this captured variable anew on each call, so the same digest now gives
        // another code.
        money = 6;
        Assert.NotEqual(code, StateDigest.Code(digest.Lines(world)));
        Assert.EndsWith($"digest code: {StateDigest.Code(digest.Lines(world))}\n", digest.Write(world));
    }

    [Fact]
    public void The_install_puts_in_the_games_parts()
    {
        using var world = new GameWorld();
        GameInstall.Install(world, new GameInstallOptions());
        Assert.Equal(["frame", "scene", "player", "money", "dialogue", "quests", "combat", "waves", "progress", "world"], StateDigest.For(world).Parts);
        Assert.Contains("  player: none\n", StateDigest.For(world).Write(world));
    }
}
