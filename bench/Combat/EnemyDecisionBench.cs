using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Bench.Navigation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Bench.Combat;

/// <summary>
/// An enemy's decision on the village mesh, as its turn makes it: the path from the camp to the player
/// character in the village (through the open gate), the approach drawn and cut at its points and
/// attack range, and the agent's destination set to the end of that drawing.
/// </summary>
[Config(typeof(NavBenchConfig))]
[MedianColumn]
public class EnemyDecisionBench
{
    private VillageFight _fight = null!;
    private EnemyCharacter _enemy = null!;
    private NavAgent _agent = null!;
    private NavigationService _nav = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _fight = new VillageFight(startFight: false);
        _enemy = _fight.Find("Bandit 1").Get<EnemyCharacter>()!;
        _agent = _enemy.Agent!;
        _nav = NavigationService.Of(_fight.World);
        // The enemy acts: it is the current combatant with its turn's points, and a line is ready for the drawing.
        var manager = CombatManager.instance!;
        manager.combatants.Add(_fight.Player);
        manager.combatants.Add(_enemy);
        manager.cur_Combatant = 1;
        _enemy.charData!.cur_ActionPoint = 6f;
        TrajectoryManager.instance!.CreateLineRenderer();
        _fight.Player.Agent!.Warp(new Vector3(-2.5f, 0, 2.5f));
        _fight.Host.Step(2);
        Decide();
        if (_path.CornerCount < 3)
            throw new InvalidOperationException($"The path from the camp to the plaza has only {_path.CornerCount} corners.");
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark(Description = "enemy decision: path to the player, approach cut, destination")]
    public Vector3 Decide()
    {
        var target = _fight.Player;
        _nav.FindPath(_agent.Transform.Position, target.Transform.Position, _agent.AreaMask, _path);
        var end = TrajectoryManager.instance!.GetPath(_path, target);
        _agent.GoTo(end);
        return end;
    }
}
