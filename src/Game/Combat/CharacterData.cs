using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.Combat;

/// <summary>
/// A combatant's authored numbers: action points, reach, portrait, stats and skills. The asset is
/// shared and read-only; each <see cref="Character"/> plays on its own copy.
/// </summary>
public sealed class CharacterData : DataAsset
{
    public string characterName = "";
    public int max_ActionPoint = 6;

    /// <summary>Points held now; fractional, since walking spends one point per unit of distance.</summary>
    public float cur_ActionPoint;

    /// <summary>Melee reach in world units.</summary>
    public float attackRange;

    public Sprite? charPotrait;
    public List<Stat> stats = new();
    public List<Skill> skills = new();

    /// <summary>The first entry of a kind (later duplicates are ignored), or none.</summary>
    public Stat? FindStat(StatType type)
    {
        for (int i = 0; i < stats.Count; i++)
        {
            if (stats[i].name == type)
                return stats[i];
        }
        return null;
    }

    /// <summary>The value of the first entry of a kind; a missing entry is an authoring error.</summary>
    public int GetStat(StatType type) =>
        FindStat(type)?.value ?? throw new InvalidOperationException($"{Describe()} has no {type} stat.");

    public void SetStat(StatType type, int value)
    {
        var stat = FindStat(type) ?? throw new InvalidOperationException($"{Describe()} has no {type} stat.");
        stat.value = value;
    }

    /// <summary>Authoring aid: one zero entry per stat kind, in declaration order.</summary>
    public void ResetStats(Log log)
    {
        log.Info("Character Instantiated");
        var fresh = new List<Stat>();
        foreach (var type in Enum.GetValues<StatType>())
            fresh.Add(new Stat(type, 0));
        stats = fresh;
    }

    /// <summary>A copy that owns its stat entries and shares the skill assets.</summary>
    public CharacterData Copy() => DeepCopy.Of(this);

    private string Describe() => characterName.Length > 0 ? $"'{characterName}'" : ToString();
}
