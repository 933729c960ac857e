using System.Collections.Immutable;
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// One round in the arena: the time survived and the kills on the HUD, and, when the player falls, the
/// round's figures with the records on the game-over window and the records file brought up to date.
/// </summary>
public sealed class ShooterRound : Component
{
    public static ShooterRound? instance => GameRun.Manager<ShooterRound>();

    public PlayerCharacter? player;
    public Text? timeText;
    public Text? killsText;

    /// <summary>The game-over window's text that tells how the round went.</summary>
    public Text? resultText;

    /// <summary>Seconds survived so far; it stops when the player falls.</summary>
    public float survived;
    public int kills;

    /// <summary>True once the player has fallen.</summary>
    public bool over;

    /// <summary>The records as they stood before this round (the file is read once, at the start).</summary>
    public ShooterRecords Before { get; private set; } = new();

    public ShooterRecords After { get; private set; } = new();

    private int _shownSecond = -1;
    private int _shownKills = -1;

    // The clock's texts of the first hour, made once for the process: a new second of the round is shown
    // without making a string in the step (past the hour each new second makes its own).
    private static readonly ImmutableArray<string> s_clock = [.. Enumerable.Range(0, 3600).Select(second => ShooterRecords.FormatTime(second))];

    protected override void OnActivate()
    {
        if (!Singleton.Register(this, DuplicateRule.DestroyComponentAndStop))
            return;
        if (DataDirectory.Of(World) is { } data)
            Before = ShooterRecords.Load(data, Log);
        else
            Log.Warning("The world has no data directory; the arena's records are not kept.");
        After = Before;
        Show();
        Hints.Show(World, ShooterHints.Arena);
    }

    protected override void OnFrame()
    {
        if (over)
            return;
        if (player.IsAlive() && player.health <= 0f)
        {
            End();
            return;
        }
        survived += Time.DeltaTime;
        Show();
    }

    /// <summary>A kill of the round (kills after the player has fallen do not count).</summary>
    public static void CountKill(GameWorld world)
    {
        var round = instance;
        if (!round.IsAlive() || round.World != world || round.over)
            return;
        round.kills++;
        round.Show();
    }

    /// <summary>The player has fallen: the clock stops, the records take the round in, the window tells the figures.</summary>
    public void End()
    {
        if (over)
            return;
        over = true;
        // The game-over window has the screen now; the round's keys no longer matter.
        Hints.Done(World, ShooterHints.Arena);
        // The game-over window has the pointer now; the keys should not walk the fallen player either.
        if (MobileMovement.instance.IsAlive())
            MobileMovement.instance.DisableJoystickInteraction();
        After = Before.With(survived, kills, Wave);
        if (After != Before && DataDirectory.Of(World) is { } data)
            After.Save(data, Log);
        if (resultText.IsAlive())
            resultText.Value = Summary();
        Show();
    }

    /// <summary>The wave the round has reached: the one running, or the last one run (0 in a scene without waves).</summary>
    public int Wave
    {
        get
        {
            var director = GameRun.Of(World).Registered<WaveDirector>();
            return director.IsAlive() ? director.wave : 0;
        }
    }

    /// <summary>What the game-over window says about the round and the records.</summary>
    public string Summary()
    {
        string time = ShooterRecords.FormatTime(survived);
        string newTime = survived > Before.BestTime ? "  new best!" : "";
        string newKills = kills > Before.MostKills ? "  new best!" : "";
        int wave = Wave;
        if (wave <= 0)
            return string.Create(CultureInfo.InvariantCulture,
                $"Survived {time}{newTime}\nKills {kills}{newKills}\nBest {ShooterRecords.FormatTime(After.BestTime)}  ·  most kills {After.MostKills}");
        string newWave = wave > Before.BestWave ? "  new best!" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"Reached wave {wave}{newWave}\nSurvived {time}{newTime}\nKills {kills}{newKills}\nBest: wave {After.BestWave}  ·  {ShooterRecords.FormatTime(After.BestTime)}  ·  {After.MostKills} kills");
    }

    private void Show()
    {
        int second = (int)MathF.Floor(survived);
        if (second != _shownSecond && timeText.IsAlive())
        {
            _shownSecond = second;
            timeText.Value = Clock(second);
        }
        if (kills != _shownKills && killsText.IsAlive())
        {
            _shownKills = kills;
            killsText.Value = kills.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string Clock(int second) => second < s_clock.Length ? s_clock[Math.Max(0, second)] : ShooterRecords.FormatTime(second);
}
