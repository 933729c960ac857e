/*
 * Brings a headless village to a known state for the combat benchmarks, all inside the
 * constructor. It starts the host on a temporary data directory, works the gate lever, looks up
 * the player and the camp's trigger, then spawns the extra bandits and enlists them. With
 * startFight it also triggers the combat and checks the result; otherwise the caller arranges its
 * own combatants. The instance owns both host and directory, so it must be disposed.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Bench.Combat;

/// <summary>
/// The shipped village with its gate open and a fight at the bandit camp: the camp's two bandits and
/// <see cref="ExtraBandits"/> more made from the same template, so the turn order holds eight.
/// </summary>
internal sealed class VillageFight : IDisposable
{
    public const int VillageIndex = 2;
    /// <summary>
    /// With the camp's two bandits and the player this makes the eight combatants the constructor
    /// checks for, so the two must change together.
    /// </summary>
    public const int ExtraBandits = 5;

    private readonly string _data;

    public VillageFight(bool startFight)
    {
        _data = Directory.CreateTempSubdirectory("hv-bench-").FullName;
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_data) };
        Host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options)).Start(VillageIndex);
        Host.Step(5);
        Find("Gate Lever").Get<SwitchInteractable>()!.Interaction();
        Host.StepFor(1.5f);
        Player = World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        Trigger = Find("Camp Volume").Get<CombatTriggerInteraction>()!;
        var bandit = content.LoadTemplate("templates/village/bandit");
        for (int i = 0; i < ExtraBandits; i++)
        {
            // Spaced 1.6 apart from x -5 to 1.4, and named "Bandit 3" to "Bandit 7" to follow the
            // camp's own two.
            var extra = bandit.Spawn(World, new Vector3(-5f + 1.6f * i, 0, 33f), Quaternion.Identity);
            extra.Name = $"Bandit {i + 3}";
            Trigger.enemies.Add(extra.Get<EnemyCharacter>()!);
        }
        Host.Step(2);
        if (!startFight)
            return;
        Player.Agent!.Warp(new Vector3(0, 0, 24.5f));
        Host.Step(2);
        Trigger.CombatTrigger();
        Host.Step(30);
        if (StateManager.instance!.currentState != StateManager.combatPlayerTurn || CombatManager.instance!.combatants.Count != 8)
            throw new InvalidOperationException("The fight did not open with the player's turn and eight combatants.");
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public PlayerCharacter Player { get; }

    public CombatTriggerInteraction Trigger { get; }

    /// <summary>
    /// Throws when no object has the name, and returns the first when several share it.
    /// </summary>
    public SceneObject Find(string name) => World.AllObjects().First(o => o.Name == name);

    public void Dispose()
    {
        // The host goes first, since its game was installed on the directory deleted next.
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
