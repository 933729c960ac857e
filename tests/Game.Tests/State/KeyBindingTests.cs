/*
 * These tests rebind controls through the ControlBindings of a running game's world and check what
 * a rebinding changes. Rebind takes a control row, a slot index and a key, and returns null when
 * it accepts or a refusal text when it does not. An accepted key shows up in Choices, in HostKeys
 * for the host's own controls, in the help labels and hints, and in what the control reads from
 * input. Each test gets a game of its own, so a choice made in one never reaches another.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

/// <summary>Rebinding a key: what the rules refuse, and everything that names a key following the new one.</summary>
public sealed class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so this field is a fresh game
    /// every time and Dispose ends it after the case.
    /// </summary>
    private readonly TestGame _game = TestGame.Start(_ => { });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up from the world at each use, so the checks after a Rebind read the world's current
    /// bindings and not a copy kept by the test.
    /// </summary>
    private ControlBindings Bindings => ControlBindings.Of(_game.World);

    [Theory]
    [InlineData("end turn", Key.Tab, "Tab already does \u201cnext target\u201d in a fight")]
    [InlineData("quest log", Key.X, "X already does \u201cswitch gun\u201d in play")]
    [InlineData("open the gun shop", Key.L, "L already does \u201copen the weapon selection\u201d on the start card")]
    [InlineData("fire", Key.F2, "F2 already does \u201cframe rate\u201d everywhere")]
    [InlineData("screenshot", Key.T, "T already does \u201cend turn\u201d in a fight")]
    [InlineData("help", Key.K, "F1 stays the help")]
    [InlineData("close a window", Key.K, "Esc stays the way back")]
    [InlineData("quest log", Key.Escape, "Esc is kept for going back")]
    [InlineData("quest log", Key.F1, "F1 is kept for the help")]
    public void A_key_already_used_in_the_same_situation_is_refused_with_what_uses_it(string action, Key key, string why)
    {
        var row = Controls.Named(action)!;
        var before = Bindings.Slots(row);
        // Taken before the attempt, because a refusal must leave no trace: same slots, same
        // version, no stored choice.
        int version = Bindings.Version;

        var refused = Bindings.Rebind(row, 0, key);

        Assert.NotNull(refused);
        // Only the start of the sentence is compared, so the refusal may go on after the part that
        // names the clash.
        Assert.StartsWith(why, refused, StringComparison.Ordinal);
        Assert.Equal(before, Bindings.Slots(row));
        Assert.Equal(version, Bindings.Version);
        Assert.Empty(Bindings.Choices);
    }

    [Fact]
    public void A_key_of_another_situation_may_be_taken_and_the_old_key_is_free_again()
    {
        // T ends a fight's turn; in play it does nothing, so the quest log may have it.
        Assert.Null(Bindings.Rebind(QuestControls.QuestLog, 0, Key.T));
        // The order matters: G is the quest log's key as made, and it is free for the gun switch
        // only because the line above moved the quest log to T.
        Assert.Null(Bindings.Rebind(ShooterControls.SwitchWeapon, 0, Key.G));
        // Choices holds just the rows that were changed, keyed by action name, each with its full
        // list of keys.
        Assert.Equal(new Dictionary<string, IReadOnlyList<Key>> { ["quest log"] = [Key.T], ["switch gun"] = [Key.G] }, Bindings.Choices);
        // The layers claim the keys as bound: a fight takes T from play, the host's F12 is still the host's.
        Assert.Contains(Key.F12, Bindings.HostKeys);
        Bindings.Reset();
        Assert.Empty(Bindings.Choices);
        // After the reset the row reads its made key from the world's input again, so G is back
        // with the quest log although the gun switch had taken it.
        Assert.Equal([Key.G], QuestControls.QuestLog.KeysIn(_game.World.Input));
    }

    [Fact]
    public void The_host_keeps_the_key_its_control_is_bound_to()
    {
        Assert.Null(Bindings.Rebind(HostControls.Screenshot, 0, Key.F5));
        Assert.Contains(Key.F5, Bindings.HostKeys);
        Assert.DoesNotContain(Key.F12, Bindings.HostKeys);
    }

    public static TheoryData<string, Key, Key, string, string> Rebindings => new()
    {
        // row, key it had, key now, the help's label, a piece of the first-time hint
        { "end turn", Key.T, Key.Y, "Y / gamepad Y", "Y or the End turn button ends your turn" },
        { "action", Key.Space, Key.K, "K / gamepad A", "then K (the A button) walks it" },
        { "move", Key.W, Key.Z, "Z A S D / \u2191 \u2190 \u2193 \u2192", "steer with Z A S D or the joystick" },
        { "skills", Key.Digit2, Key.K, "1 K 3 4 5 6 7 8 9", "press 1, K\u2026 or a skill button" },
        { "fire", Key.F, Key.J, "J (hold) / gamepad RB", "Hold J or the Fire button" },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void The_help_and_the_first_time_hints_name_a_rebound_key(string action, Key had, Key now, string label, string hint)
    {
        var row = Controls.Named(action)!;
        // The slot is found by the key the row was made with: Digit2 is slot 1 of the skills row,
        // so K replaces only the second label. A key missing from the row would give -1, so the
        // data must name a real slot.
        Assert.Null(Bindings.Rebind(row, row.Slots.ToList().IndexOf(had), now));

        var help = Bindings.HelpSections().SelectMany(s => s.Rows).Where(r => r.Action == row.Help).Select(r => r.Keys);
        // Single also proves that the help lists the row once.
        Assert.Equal(label, Assert.Single(help));
        var hints = Hint.All.Select(h => h.TextFor(Bindings.Names));
        Assert.Contains(hints, t => t.Contains(hint, StringComparison.Ordinal));
        // Only the rebound row changed: every other row's label is the README's.
        Assert.All(Controls.All.Where(c => c != row), c => Assert.Equal(c.KeyLabel, Bindings.Names.Label(c)));
    }

    [Fact]
    public void The_controls_table_as_made_breaks_none_of_the_rules()
    {
        Assert.Empty(KeyRules.Problems(new Dictionary<string, IReadOnlyList<Key>>()));
        Assert.Equal(Controls.All.Count, Controls.All.Select(c => c.Action).Distinct().Count());
        Assert.All(Controls.All, c => Assert.Equal(c.Slots, c.SlotsIn(new KeyBindings())));
        // Binding a row's own slots must give them back in order once flattened: plain keys, then
        // X negative and positive, then Y negative and positive. The "is var" pattern matches
        // whatever Bind returns and only names it for reuse.
        Assert.All(Controls.All.Where(c => c.Slots.Count > 0), c => Assert.Equal(c.Slots, c.Bind(c.Slots) is var b ? [.. b.Keys, .. b.X?.Negative ?? [], .. b.X?.Positive ?? [], .. b.Y?.Negative ?? [], .. b.Y?.Positive ?? []] : null));
    }

    [Fact]
    public void A_rebound_key_reaches_the_fight_and_the_old_one_does_nothing()
    {
        var input = _game.World.Input;
        Assert.Null(Bindings.Rebind(CombatControls.EndTurn, 0, Key.Y));
        _game.Host.Input.KeyDown(Key.T);
        _game.Host.Step();
        Assert.False(CombatControls.EndTurn.IsHeld(input));
        // T goes up before Y goes down, so the control can be held at the end only through Y.
        _game.Host.Input.KeyUp(Key.T);
        _game.Host.Input.KeyDown(Key.Y);
        _game.Host.Step();
        Assert.True(CombatControls.EndTurn.IsHeld(input));
    }
}
