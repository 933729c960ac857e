using System.Globalization;
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Quests;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Replay;

/// <summary>
/// The digest's parts, in the order a replay prints them. A subsystem that keeps state worth comparing
/// (the quests, the shooter) adds its line here, in <see cref="Standard"/>, and nowhere else. A part
/// reads the world it is given, never the running one: a host may write the digest of any world.
/// </summary>
public static class DigestParts
{
    public static StateDigest Standard() => new StateDigest()
        .Add("frame", Frame)
        .Add("scene", Scene)
        .Add("player", Player)
        .Add("money", Money)
        .Add("dialogue", Conversation)
        .Add("quests", Quests)
        .Add("combat", CombatState)
        .Add("world", Placements);

    private static string Frame(GameWorld world) =>
        string.Create(CultureInfo.InvariantCulture, $"{world.Time.FrameCount} frames, {world.Time.ElapsedTime:F3} s of game time");

    private static string Scene(GameWorld world) => $"{world.LoadedSceneIndex} {world.ActiveScene.Name}";

    private static string Player(GameWorld world)
    {
        if (world.FindWithTag("Player") is not { } player)
            return "none";
        var machine = GameRun.Of(world).Registered<StateManager>();
        string state = machine.IsAlive() && machine.currentState is { } current ? current.GetType().Name : "no state";
        return $"at {Format(player.Transform.Position)}, {state}";
    }

    private static string Money(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<GameManager>();
        if (!manager.IsAlive())
            return "no game manager";
        return string.Create(CultureInfo.InvariantCulture, $"{manager.money}, guns {string.Concat(manager.guns.Select(g => g.unlocked ? '+' : '-'))}, primary {manager.primaryIndex}, secondary {manager.secondaryIndex}");
    }

    private static string Conversation(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<DialogueManager>();
        if (!manager.IsAlive() || manager.textBox is not { } box || !box.ActiveInTree || manager.dialogue is not { } dialogue)
            return "none";
        return string.Create(CultureInfo.InvariantCulture, $"{dialogue.Id} step {manager.CurrentIndex}");
    }

    // Each ongoing quest's stage with its goals there (+ done, - open), then the completed ones by name.
    private static string Quests(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<QuestManager>();
        if (!manager.IsAlive())
            return "no quest manager";
        static string Goals(Quest q)
        {
            var marks = string.Concat(q.AllGoals.Where(g => g.ActiveIndex == q.curLog).Select(g => g.completed ? '+' : '-'));
            return marks.Length > 0 ? marks : "none";
        }
        var ongoing = manager.onGoingQuests.Select(q => string.Create(CultureInfo.InvariantCulture, $"{q.questName} stage {q.curLog} goals {Goals(q)}"));
        return $"ongoing [{string.Join("; ", ongoing)}], completed [{string.Join("; ", manager.completedQuests.Select(q => q.questName))}]";
    }

    private static string CombatState(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<CombatManager>();
        if (!manager.IsAlive() || manager.combatants.Count == 0)
            return manager.IsAlive() && manager.fightLost ? "lost" : "none";
        var fighters = manager.combatants.Select(c => !c.IsAlive() ? "(gone)"
            : c.charData is { } data
                ? string.Create(CultureInfo.InvariantCulture, $"{data.characterName} hp {data.FindStat(StatType.Cur_Hp)?.value} ap {data.cur_ActionPoint:F2} at {Format(c.Transform.Position)}")
                : c.SceneObject.Name);
        return string.Create(CultureInfo.InvariantCulture, $"turn {manager.cur_Combatant}{(manager.fightLost ? ", lost" : "")}; {string.Join("; ", fighters)}");
    }

    // Everything that moves (the hens, the camera, doors, enemies) in one code: the exact bits of every
    // object's place, so a replay that strays by a hair anywhere shows it.
    private static string Placements(GameWorld world)
    {
        var objects = world.AllObjects();
        uint hash = 2166136261;
        void Mix(float v)
        {
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 16777619;
        }
        int active = 0;
        foreach (var o in objects)
        {
            if (!o.ActiveInTree)
                continue;
            active++;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
            Mix(r.X);
            Mix(r.Y);
            Mix(r.Z);
            Mix(r.W);
        }
        return string.Create(CultureInfo.InvariantCulture, $"{objects.Count} objects ({active} active), placements {hash:x8}");
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
}
