using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game;

/// <summary>
/// One subsystem of the game, as the install sees it: everything it adds to a world, declared in one
/// place. The install walks <see cref="GameModules.All"/> in order, so a new kind of play is a folder
/// with its module and one line in that list; nothing else names it.
/// </summary>
public abstract class GameModule
{
    /// <summary>What the module is called in the help, the census and errors.</summary>
    public abstract string Name { get; }

    /// <summary>The folders (namespaces under Hearthvale.Game) whose kinds content may name.</summary>
    public abstract IReadOnlyList<string> Folders { get; }

    /// <summary>The kinds content may name: the types of the module's folders.</summary>
    public IEnumerable<Type> ContentKinds =>
        typeof(GameModule).Assembly.GetTypes().Where(t => Folders.Any(f => t.Namespace == $"{nameof(Hearthvale)}.{nameof(Game)}.{f}"));

    /// <summary>Adds the module's services to a world, before its first frame.</summary>
    public virtual void Install(GameWorld world, GameInstallOptions options)
    {
    }

    /// <summary>The row each of the module's ticking kinds runs in.</summary>
    public virtual IEnumerable<(GameRow Row, Type Kind)> Ticks => [];

    /// <summary>The module's player states, made fresh for each run, in registry order.</summary>
    public virtual IEnumerable<PlayerBaseState> CreateStates() => [];

    /// <summary>The module's rows of the controls table, in the order the help lists them.</summary>
    public virtual IEnumerable<Control> Controls => [];

    /// <summary>The module's first-time hints, in the order a new player meets them.</summary>
    public virtual IEnumerable<Hint> Hints => [];

    /// <summary>Adds the module's lines to the state digest a replay prints.</summary>
    public virtual void AddDigestLines(StateDigest digest)
    {
    }

    /// <summary>Fresh passes of the content check for what the module's content must hold to play as meant.</summary>
    public virtual IEnumerable<ContentCheckPass> ContentChecks() => [];

    public override string ToString() => Name;
}
