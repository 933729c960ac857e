/*
 * Checks who owns character data and how its stats are looked up, reset and loaded. One test runs
 * two enemies in a headless scene to see what they copy from a common asset and what they share.
 * The others work on a CharacterData directly, or load one from JSON held in memory through the
 * game's own content kinds.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Tests.Combat;

public class CharacterTests
{
    /// <summary>
    /// Leaves max_ActionPoint alone, so the 6 that a test reads later is the value CharacterData
    /// starts with.
    /// </summary>
    private static CharacterData Asset(params Stat[] stats)
    {
        var data = new CharacterData { characterName = "Bandit", cur_ActionPoint = 0f, attackRange = 1.5f };
        data.stats.AddRange(stats);
        data.skills.Add(new Skill { skillName = "Rock", skillCost = 2 });
        return data;
    }

    [Fact]
    public void Two_enemies_from_one_asset_own_their_stats_and_share_the_skills()
    {
        var asset = Asset(new Stat(StatType.Cur_Hp, 30), new Stat(StatType.Max_Hp, 30), new Stat(StatType.Str, 5));
        // Both enemies are handed the very same object; by the end of the first step each must
        // hold its own copy.
        var host = new HeadlessHost(new BuildList(new CodeScene("Camp", w =>
        {
            w.CreateObject("A").Attach<EnemyCharacter>().charData = asset;
            w.CreateObject("B").Attach<EnemyCharacter>().charData = asset;
        }))).Start(0);
        host.Step();
        var a = host.World.FindByName("A")!.Get<EnemyCharacter>()!;
        var b = host.World.FindByName("B")!.Get<EnemyCharacter>()!;

        // Written through A alone: B and the asset must still read 30 afterwards, or one enemy's
        // wounds would show on another.
        a.charData!.SetStat(StatType.Cur_Hp, 12);

        Assert.NotSame(asset, a.charData);
        Assert.NotSame(a.charData, b.charData);
        Assert.Equal(12, a.charData.GetStat(StatType.Cur_Hp));
        Assert.Equal(30, b.charData!.GetStat(StatType.Cur_Hp));
        Assert.Equal(30, asset.GetStat(StatType.Cur_Hp));
        // The list is copied but its entries are not. Adding a skill to one enemy leaves the
        // others alone, while changing a Skill object changes it for everyone who has it.
        Assert.Same(asset.skills[0], a.charData.skills[0]);
        Assert.NotSame(asset.skills, a.charData.skills);
        Assert.Equal("Bandit", b.charData.characterName);
        Assert.Equal(6, b.charData.max_ActionPoint);
    }

    [Fact]
    public void Only_the_first_of_two_entries_of_a_kind_is_read_and_written()
    {
        // Cur_Hp stands twice and not at the front, so the lookup has to go by kind. 20 - 4 writes
        // 16 into the entry at index 1, and the 99 at index 2 is left as it was.
        var data = Asset(new Stat(StatType.Str, 4), new Stat(StatType.Cur_Hp, 20), new Stat(StatType.Cur_Hp, 99));

        data.SetStat(StatType.Cur_Hp, data.GetStat(StatType.Cur_Hp) - 4);

        Assert.Equal(16, data.GetStat(StatType.Cur_Hp));
        Assert.Equal(99, data.stats[2].value);
        // A missing kind is answered in two ways: FindStat returns null for callers that can do
        // without it, GetStat throws.
        Assert.Null(data.FindStat(StatType.Agility));
        Assert.Throws<InvalidOperationException>(() => data.GetStat(StatType.Max_Hp));
    }

    [Fact]
    public void ResetStats_leaves_ten_zero_entries_in_declaration_order()
    {
        // Starts with Str twice and nothing else, so a reset that only zeroed the entries present
        // would fail.
        var data = Asset(new Stat(StatType.Str, 4), new Stat(StatType.Str, 8));
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        data.ResetStats(log);

        // Compared in sequence, so a missing, doubled or swapped entry fails.
        Assert.Equal(Enum.GetValues<StatType>(), data.stats.Select(s => s.name));
        Assert.Equal(StatType.Lvl, data.stats[0].name);
        Assert.Equal(StatType.Agility, data.stats[9].name);
        Assert.All(data.stats, s => Assert.Equal(0, s.value));
        Assert.Equal(1, lines.Count(LogLevel.Info, "Character Instantiated"));
    }

    [Fact]
    public void Character_data_loads_from_content_with_stats_by_name_and_skills_by_id()
    {
        var source = new MemoryContentSource()
            .Add("assets/skills/rock.json", """{ "kind": "Skill", "skillName": "Rock", "skillCost": 3 }""")
            .Add("assets/characters/bandit.json", """
                { "kind": "CharacterData", "characterName": "Bandit", "cur_ActionPoint": 2, "attackRange": 1.6,
                  "stats": [ { "name": "Cur_Hp", "value": 25 }, { "name": "Max_Hp", "value": 25 }, { "name": "Str", "value": 6 } ],
                  "skills": [ "assets/skills/rock" ] }
                """);
        var library = new ContentLibrary(source, GameInstall.ContentKinds());

        var bandit = library.Load<CharacterData>("assets/characters/bandit");

        // The JSON gives no max_ActionPoint, so the type's own value stays.
        Assert.Equal(6, bandit.max_ActionPoint);
        Assert.Equal(2f, bandit.cur_ActionPoint);
        Assert.Equal(25, bandit.GetStat(StatType.Max_Hp));
        Assert.Equal(6, bandit.GetStat(StatType.Str));
        var skill = Assert.Single(bandit.skills);
        // The library returns the same Skill for the same id, so characters that name one skill
        // share one object.
        Assert.Same(library.Load<Skill>("assets/skills/rock"), skill);
    }
}
