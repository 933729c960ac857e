using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// Watches a fight frame by frame, after the crowd has moved: who moved, in which state, and what it paid.
/// A combatant may move only while its own walk state is current, and what it pays over a walk must
/// match the ground it covered; at the end of every walk no two combatants stand closer than their radii.
/// </summary>
internal sealed class FightWatch : Component
{
    /// <summary>Movement below this in a frame is rounding, not a step.</summary>
    public const float Still = 1e-3f;

    /// <summary>A frame's step at a walker's speed, and rounding.</summary>
    public const float PayTolerance = 0.1f;

    private readonly Dictionary<Character, Vector3> _last = new();
    private readonly Dictionary<Character, float> _lastAp = new();
    private Character? _walker;
    private float _walked;
    private float _paid;
    private float _apAtStart;
    private float _apLast;

    public List<string> Faults { get; } = new();

    public int Walks { get; private set; }

    public int Frames { get; private set; }

    protected override void OnLateFrame()
    {
        var manager = CombatManager.instance;
        var state = StateManager.instance?.currentState;
        if (manager is null || manager.combatants.Count == 0 || !VillageVisit.InAFight)
        {
            EndWalk();
            _last.Clear();
            return;
        }
        Frames++;
        bool walking = state == StateManager.combatPlayerWalk || state == StateManager.combatEnemyWalk;
        var current = manager.cur_Combatant < manager.combatants.Count ? manager.GetCurCombatant() : null;
        if (walking && _walker != current)
            EndWalk();
        if (walking && _walker is null && current is not null)
        {
            _walker = current;
            _walked = 0f;
            _apAtStart = current.charData!.cur_ActionPoint;
        }
        if (walking && _walker is not null)
            _apLast = _walker.charData!.cur_ActionPoint;
        foreach (var c in manager.combatants)
        {
            var p = c.Transform.Position;
            if (_last.TryGetValue(c, out var before))
            {
                float moved = GameMath.FlatDistance(before, p);
                if (moved > Still)
                {
                    if (!walking || c != current)
                        Faults.Add($"frame {Time.FrameCount}: {c.Name} moved {moved:F3} in {state?.GetType().Name} (acting: {current?.Name}; agent {(c.Agent!.Enabled ? "on" : "off")}, path {c.Agent.HasPath}, velocity {c.Agent.Velocity.Length():F2}) near {string.Join(",", World.AllObjects().Where(o => o.Get<Engine.Navigation.NavAgent>() is { Enabled: true } && o != c.SceneObject && GameMath.FlatDistance(o.Transform.Position, p) < 1.5f).Select(o => o.Name + " " + GameMath.FlatDistance(o.Transform.Position, p).ToString("F2")))}");
                    else
                        _walked += moved;
                }
            }
            _last[c] = p;
        }
        if (!walking)
            EndWalk();
    }

    private void EndWalk()
    {
        if (_walker is null)
            return;
        var manager = CombatManager.instance;
        // Paid as of the walk's last frame: a walk pays each frame for the step before, so the last
        // step's payment may be due in the frame the walk ends, with the blow that follows it.
        float paid = _apAtStart - _apLast;
        if (MathF.Abs(paid - _walked) > PayTolerance)
            Faults.Add($"frame {Time.FrameCount}: {_walker.Name} walked {_walked:F2} and paid {paid:F2}");
        Walks++;
        if (manager is not null)
        {
            foreach (var other in manager.combatants)
            {
                if (other == _walker)
                    continue;
                float apart = GameMath.FlatDistance(other.Transform.Position, _walker.Transform.Position);
                float radii = _walker.Agent!.Radius + other.Agent!.Radius;
                if (apart < radii - 0.02f)
                    Faults.Add($"frame {Time.FrameCount}: {_walker.Name} ended a walk {apart:F2} from {other.Name} (radii {radii:F2})");
            }
        }
        _walker = null;
    }
}
