using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Bench.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Bench.Combat;

/// <summary>
/// A fight of eight in the shipped village during the player's turn, while the turn panel animates a
/// removal (its panel time stretched so the slide and the closing gap are still under way at every
/// measured frame) and the player previews a path: a tap on a bandit (the ray, the path search and the
/// drawn approach, its cost label and the pips' preview) and the frame after it; or the pointer moving
/// over the ground, so the hover preview (its ray, search, line, label and pips) is drawn again each frame.
/// </summary>
[Config(typeof(NavBenchConfig))]
[MedianColumn]
public class CombatFrameBench
{
    private VillageFight _fight = null!;
    private Vector2 _bandit;
    private Vector2 _ground;
    private bool _wiggle;

    [GlobalSetup]
    public void Setup()
    {
        _fight = new VillageFight(startFight: true);
        // The village's hens and cart walk on routines that allocate a little every few seconds of their
        // own (about 112 B every 400 frames, with or without a fight); they are taken out so the figure
        // is the fight's.
        foreach (var o in _fight.World.AllObjects())
        {
            if (o.Components.Any(c => c.GetType().Name is "ChicMovement" or "MoveTest"))
                _fight.World.Destroy(o);
        }
        _fight.Host.Step();
        var ui = CombatUiManager.instance!;
        ui.time = 1e6f;
        ui.RemoveAtIndex(2);
        var camera = Camera.Main(_fight.World)!;
        var target = _fight.Find("Bandit 2").Get<EnemyCharacter>()!;
        // A tap leaves the view where it is; the taps here only warm the frame up.
        for (int i = 0; i < 3; i++)
        {
            var p = camera.ToScreen(target.Transform.Position + new Vector3(0, 0.9f, 0));
            _bandit = new Vector2(p.X, p.Y);
            TapAndFrame();
            _fight.Host.Step(30);
        }
        for (int i = 0; i < 200; i++)
            TapAndFrame();
        if (TrajectoryManager.instance!.lineObjects[0].Get<LineRenderer>()!.PositionCount < 2)
            throw new InvalidOperationException("The tap drew no path.");
        var near = camera.ToScreen(_fight.Player.Transform.Position + new Vector3(2.5f, 0f, -1.5f));
        _ground = new Vector2(near.X, near.Y);
        for (int i = 0; i < 200; i++)
            HoverFrame();
        if (!TrajectoryManager.instance.Preview.Shown)
            throw new InvalidOperationException("The pointer over the ground previewed no path.");
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark(Description = "fight frame: 8 combatants, panel removal, path preview (tap frame + next frame)")]
    public void TapAndFrame()
    {
        _fight.Host.Input.PointerMove(_bandit);
        var host = _fight.Host;
        host.Input.PointerDown(_bandit);
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    [Benchmark(Description = "fight frame: 8 combatants, panel removal, the pointer moving over the ground (hover preview each frame)")]
    public void HoverFrame()
    {
        _wiggle = !_wiggle;
        _fight.Host.Input.PointerMove(_ground + new Vector2(_wiggle ? 1f : 0f, 0f));
        _fight.Host.Step();
    }
}
