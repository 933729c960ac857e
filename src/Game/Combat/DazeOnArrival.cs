using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Game.Combat;

/// <summary>
/// On a skill's effect (the ember's sparks): the character the skill was aimed at is dazed as the sparks
/// reach it. Its store of points drops to <see cref="pointsLost"/> below nothing, so its next turn's refill
/// brings that many points fewer; the refill itself is unchanged. It deals no damage.
/// </summary>
public sealed class DazeOnArrival : Component
{
    /// <summary>Seconds from the launch until the sparks reach the target.</summary>
    public float delay = 0.3f;

    public float pointsLost = 2f;

    /// <summary>A burst left at the dazed character, so the daze is seen where it lands.</summary>
    public Template? burst;

    /// <summary>Height above the target's feet where the burst and the word show.</summary>
    public float height = 1.3f;

    /// <summary>Seconds the burst, and the sparks that carry this, are kept once their particles are out.</summary>
    public float burstLife = 1.5f;

    public float sparksLife = 2.5f;

    private Character? _target;
    private float _age;
    private bool _done;

    /// <summary>The character this effect dazes (or dazed), none when it was aimed at no one.</summary>
    public Character? Target => _target;

    protected override void OnActivate()
    {
        var manager = CombatManager.instance;
        // The skill's arc chose the target before the effect was made; the user never dazes itself.
        if (manager.IsAlive() && manager.target is EnemyCharacter enemy)
            _target = enemy;
        else
            _done = true;
        World.Destroy(SceneObject, sparksLife);
    }

    protected override void OnFrame()
    {
        if (_done)
            return;
        _age += Time.DeltaTime;
        if (_age < delay)
            return;
        _done = true;
        var manager = CombatManager.instance;
        if (_target is not { } target || !target.IsAlive() || target.charData is not { } data || !manager.IsAlive() || !manager.combatants.Contains(target))
            return;
        data.cur_ActionPoint = MathF.Min(data.cur_ActionPoint, 0f) - pointsLost;
        var at = target.Transform.Position + new Vector3(0f, height, 0f);
        if (burst is not null)
            World.Destroy(World.Spawn(burst, null, at, Quaternion.Identity), burstLife);
        if (CombatUiManager.instance.IsAlive())
            CombatUiManager.instance.ShowFloatingText(target, Word(pointsLost), Dazed);
        Log.Info($"{target.Name} is dazed: its next turn brings {pointsLost:0} points fewer.");
    }

    /// <summary>The word a daze floats up from the one it dazes.</summary>
    public static string Word(float points) => "dazed -" + points.ToString("0", CultureInfo.InvariantCulture) + " AP";

    /// <summary>The colour of the word a daze floats up.</summary>
    public static Engine.UI.UiColor Dazed => new(1f, 0.78f, 0.25f, 1f);
}
