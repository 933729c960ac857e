using Hearthvale.Engine;
namespace Hearthvale.Game.State;

/// <summary>
/// A first-time hint: what to press, shown once, the first time the control matters. Its id is what
/// settings.json remembers; its text is made from the controls table when it shows, so it names the
/// keys and on-screen controls the game really binds.
/// </summary>
public sealed class Hint
{
    [ProcessWide("the hints table, filled as the type is first used and only read after")]
    private static readonly List<Hint> s_all = new();

    private readonly Func<string> _text;

    private Hint(string id, Func<string> text)
    {
        Id = id;
        _text = text;
    }

    /// <summary>Every hint, in the order a new player meets them.</summary>
    public static IReadOnlyList<Hint> All => s_all;

    public string Id { get; }

    public string Text => _text();

    /// <summary>The first time the player stands in the village.</summary>
    public static readonly Hint Walking = Add("walking", () =>
        $"Click the ground to walk there \u2014 or steer with {KeyNames.Steering(Controls.Move)} or the {Controls.Move.OnScreen}.");

    /// <summary>The first time something to talk to or use comes within reach.</summary>
    public static readonly Hint Talking = Add("talking", () =>
        $"Something is in reach: click it or press {KeyNames.First(Controls.Talk)} to talk to it or use it; " +
        $"walking past, {KeyNames.First(Controls.ActionButton)} (the {Controls.ActionButton.OnScreen}) does too.");

    /// <summary>The first time a quest is given (its notice shows).</summary>
    public static readonly Hint QuestLog = Add("quest-log", () =>
        $"A new quest: press {KeyNames.First(Controls.QuestLog)} or the {Controls.QuestLog.OnScreen} to read it in the quest log.");

    /// <summary>The player's first turn in a fight.</summary>
    public static readonly Hint FightTurn = Add("fight-turn", () =>
        $"Your turn: click the ground or an enemy to plan a path, then {KeyNames.First(Controls.ActionButton)} (the {Controls.ActionButton.OnScreen}) walks it. " +
        $"{KeyNames.First(Controls.EndTurn)} or the {Controls.EndTurn.OnScreen} ends your turn.");

    /// <summary>The first turn in which the player can pay for a skill.</summary>
    public static readonly Hint Skills = Add("skills", () =>
        $"Skills: press {KeyNames.Some(Controls.Skills, ", ", 0, 1)}\u2026 or a skill button to aim, {KeyNames.First(Controls.ActionButton)} to let go, " +
        $"{KeyNames.First(Controls.CancelAim)} to put the aim away.");

    /// <summary>The first time the gun shop opens.</summary>
    public static readonly Hint Shop = Add("shop", () =>
        $"{KeyNames.Some(Controls.Browse, " / ", 0, 1)} or the {Controls.Browse.OnScreen} browse the guns; " +
        $"{KeyNames.First(Controls.Buy)} or the {Controls.Buy.OnScreen} buys the one shown.");

    /// <summary>The start of the first round in the arena.</summary>
    public static readonly Hint Arena = Add("arena", () =>
        $"Hold {KeyNames.First(Controls.Fire)} or the {Controls.Fire.OnScreen} to shoot the nearest chaser; " +
        $"{KeyNames.First(Controls.SwitchWeapon)} switches guns, {KeyNames.First(Controls.Reload)} reloads.");

    public override string ToString() => Id;

    private static Hint Add(string id, Func<string> text)
    {
        var hint = new Hint(id, text);
        s_all.Add(hint);
        return hint;
    }
}
