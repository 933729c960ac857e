/*
 * Checks how templates and DeepCopy duplicate object graphs: which references are redirected into
 * the copy, which are shared and which data becomes independent. Enemy carries one field for each
 * case, a template is filled once and spawned twice, and then one copy is changed while the other
 * and the template are checked for leaks. DeepCopy.Of is tested on plain records and assets
 * without a world.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class TemplateTests
{
    public sealed class Stat
    {
        public string name = "";
        public int value;
    }

    /// <summary>
    /// Assets are shared by reference when something that points to them is copied, unlike a plain
    /// class such as Stat, which is duplicated.
    /// </summary>
    public sealed class SkillAsset : DataAsset
    {
        public int cost = 2;
    }

    public abstract class Unit : Component
    {
        // Private, read-only and declared on a base kind: copies still get a list of their own.
        private readonly List<int> _marks = new();

        public List<int> Marks => _marks;
    }

    public sealed class Enemy : Unit
    {
        public int hp = 10;
        public List<Stat> stats = new();
        public Transform? gunHand;
        public Enemy? buddy;
        public SceneObject? outside;
        public SkillAsset? skill;
        public HashSet<int> seen = new();
        public GameEvent<int> onHit = new();
        public List<string> hooks = new();
        public Transform[] points = Array.Empty<Transform>();
        public Dictionary<string, Stat> byName = new();

        /// <summary>
        /// Writes the hand's name at load time, so the line proves that references were already
        /// redirected into the copy before OnLoad ran.
        /// </summary>
        protected override void OnLoad() => hooks.Add($"load hand={gunHand?.SceneObject.Name}");

        protected override void OnActivate() => hooks.Add("activate");

        /// <summary>
        /// Called through a binding that names it, so a raised event shows by the hp which copy it
        /// reached.
        /// </summary>
        public void Hurt(int amount) => hp -= amount;
    }

    [Fact]
    public void Copies_are_independent_and_internal_references_point_into_each_copy()
    {
        var host = TestWorld.Empty();
        var w = host.World;
        var outside = w.CreateObject("Outside");
        var skill = new SkillAsset();
        var template = Template.Build("Enemy", root =>
        {
            var hand = root.CreateChild("RigLeftPistol");
            var enemy = root.Attach<Enemy>();
            enemy.gunHand = hand.Transform;
            // A reference to itself: the copier has to recognise an object it has already met, or
            // it would not end up pointing at the copy.
            enemy.buddy = enemy;
            enemy.outside = outside;
            enemy.skill = skill;
            enemy.stats.Add(new Stat { name = "Strength", value = 3 });
            enemy.onHit.AddBinding(new EventBinding(enemy, nameof(Enemy.Hurt)));
            // Mixes a transform from inside the template with one from outside; the first must be
            // redirected in each copy and the second kept.
            enemy.points = new[] { hand.Transform, outside.Transform };
            // The same Stat is reachable through the list and the dictionary, and a copy must keep
            // it as one object and not split it into two.
            enemy.byName["Strength"] = enemy.stats[0];
            enemy.Marks.Add(1);
        });

        var one = template.Spawn(w, new Vector3(1, 0, 0), Quaternion.Identity);
        var two = template.Spawn(w);
        var e1 = one.Get<Enemy>()!;
        var e2 = two.Get<Enemy>()!;

        // Outside a scene build, Spawn loads the copy before it returns; activation only follows
        // with the next frame.
        Assert.Equal(new[] { "load hand=RigLeftPistol" }, e1.hooks);
        Assert.Same(one.Transform.Find("RigLeftPistol"), e1.gunHand);
        Assert.Same(e1, e1.buddy);
        Assert.Same(outside, e1.outside);
        Assert.Same(skill, e2.skill);
        Assert.Equal(new Vector3(1, 0, 0), one.Transform.Position);
        Assert.Equal(new[] { one.Transform.Find("RigLeftPistol"), outside.Transform }, e1.points);
        Assert.Same(e1.stats[0], e1.byName["Strength"]);

        // From here on only the first copy is changed. The second copy and the template must keep
        // 10 hp, a Strength of 3 and an empty set.
        e1.hp = 1;
        e1.stats[0].value = 99;
        e1.seen.Add(7);
        e1.Marks.Add(2);
        Assert.Equal(new[] { 1 }, e2.Marks);
        Assert.NotSame(e1.points, e2.points);
        Assert.Equal(10, e2.hp);
        Assert.Equal(3, e2.stats[0].value);
        Assert.Empty(e2.seen);
        Assert.Equal(3, template.Root.Get<Enemy>()!.stats[0].value);

        // The designer binding of each copy calls that copy.
        e2.onHit.Raise(4);
        // Raising 4 on the second copy gives 10 - 4 = 6, while the first stays at the 1 set above.
        Assert.Equal(6, e2.hp);
        Assert.Equal(1, e1.hp);

        host.Step();
        Assert.Equal(new[] { "load hand=RigLeftPistol", "activate" }, e2.hooks);
        // The template's own component never ran a hook; otherwise its lines would also have been
        // copied into each spawned list.
        Assert.Empty(template.Root.Get<Enemy>()!.hooks);
    }

    [Fact]
    public void Deep_copy_of_a_record_owns_its_lists_and_shares_assets()
    {
        var skill = new SkillAsset { Id = "skills/fire" };
        var original = new CharacterSheet { skills = { skill }, stats = { new Stat { name = "Hp", value = 5 } } };
        var copy = DeepCopy.Of(original);
        copy.stats[0].value = 1;
        // Empties only the copy's list; the original still holds the same skill object.
        copy.skills.Clear();
        Assert.Equal(5, original.stats[0].value);
        Assert.Same(skill, original.skills[0]);

        // The asset handed to Of is itself copied, along with the plain sheet inside it. Only
        // assets referenced from within, such as the skill, stay shared.
        var assetCopy = DeepCopy.Of(new SheetAsset { sheet = original });
        Assert.NotSame(original, assetCopy.sheet);
        Assert.Same(skill, assetCopy.sheet!.skills[0]);
    }

    public sealed class CharacterSheet
    {
        public List<SkillAsset> skills = new();
        public List<Stat> stats = new();
    }

    public sealed class SheetAsset : DataAsset
    {
        public CharacterSheet? sheet;
    }
}
