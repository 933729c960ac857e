/*
 * Checks the enemies' side of the arena in simulated time: when and where a spawner sends chasers,
 * how a chaser pursues and attacks the player, and how a follower keeps to him. WithSpawner builds
 * a bed with a spawner already wired to its points, while the other tests place one enemy or a
 * follower themselves. Each then steps the host and samples the state frame by frame, because what
 * matters is the frame in which something happens. AttackSpy takes such samples from inside the
 * frame, where the test loop cannot look.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The spawn stream, the chase and its attack trigger, the attack clip's volume, and the follower.</summary>
public sealed class WaveTests
{
    /// <summary>
    /// The caller owns the returned bed and must dispose it. Points is the very list the spawner
    /// holds, and calling with no points gives the spawner an empty one.
    /// </summary>
    private static (ShooterBed Bed, EnemySpawner Spawner, List<SceneObject> Points) WithSpawner(params Vector3[] points)
    {
        // Assigned inside the callback below, so this relies on the bed running the callback
        // before its constructor returns.
        EnemySpawner spawner = null!;
        var objects = new List<SceneObject>();
        var bed = new ShooterBed(extra: (_, w) =>
        {
            foreach (var p in points)
            {
                var o = w.CreateObject("Spawn Point");
                o.Transform.Position = p;
                objects.Add(o);
            }
            spawner = w.CreateObject("Waves").Attach<EnemySpawner>();
            spawner.enemy = ShooterBed.Library.LoadTemplate("templates/arena/zombie");
            spawner.SpawnAreas = objects;
        });
        return (bed, spawner, objects);
    }

    private static List<EnemyMovement> Chasers(ShooterBed bed) => bed.World.FindComponents<EnemyMovement>();

    [Fact]
    public void One_enemy_at_the_start_then_one_every_two_seconds_so_the_fourth_comes_at_six()
    {
        var (bed, spawner, _) = WithSpawner(new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 8f), new Vector3(8f, 0f, -8f), new Vector3(-8f, 0f, -8f));
        using (bed)
        {
            Assert.Equal(2f, spawner.spawnTime);
            // The first enemy has already come when the bed is handed over, so one frame is taken
            // off to count from the beginning of that frame.
            double start = bed.World.Time.ElapsedTime - bed.Host.FrameTime;
            Assert.Equal(1, spawner.Spawned);
            Assert.True(bed.Host.StepUntil(() => spawner.Spawned == 4, 600));
            double fourth = bed.World.Time.ElapsedTime - start;
            // Spawns fall at 0, 2, 4 and 6 s. A wait ends on a frame, so the fourth may be up to a
            // frame late, and the 1e-3 covers rounding.
            Assert.InRange(fourth, 6.0 - 1e-3, 6.0 + bed.Host.FrameTime);
            Assert.Equal(4, Chasers(bed).Count);
            bed.Host.StepFor(20f);
            // Twenty more seconds hold ten more waits of 2 s, so 4 + 10 = 14.
            Assert.Equal(14, spawner.Spawned);
        }
    }

    [Fact]
    public void With_a_single_spawn_point_every_enemy_appears_there()
    {
        var point = new Vector3(6f, 0f, 9f);
        var (bed, spawner, _) = WithSpawner(point);
        using (bed)
        {
            // Where each chaser stands in its first frame, before it has walked more than a step.
            var first = new Dictionary<EnemyMovement, Vector3>();
            // Seven seconds at sixty frames a second: long enough for the spawns at 0, 2, 4 and 6
            // s, and over before the one at 8.
            for (int i = 0; i < 60 * 7; i++)
            {
                // Sampling comes before the step, and TryAdd keeps the earliest position, so later
                // walking does not overwrite it.
                foreach (var c in Chasers(bed))
                    first.TryAdd(c, c.Transform.Position);
                bed.Host.Step();
            }
            Assert.Equal(4, first.Count);
            Assert.All(first.Values, p => Assert.True(Vector3.Distance(p, point) < 0.1f, $"{p}"));
        }
    }

    [Fact]
    public void Without_spawn_points_the_stream_ends_at_its_first_spawn_with_an_error()
    {
        var (bed, spawner, _) = WithSpawner();
        using (bed)
        {
            // Time enough for three spawns at the usual pace. A single error line therefore shows
            // that the stream ended and did not try again.
            bed.Host.StepFor(5f);
            Assert.Equal(0, spawner.Spawned);
            Assert.Single(bed.Host.LogLines.Messages(LogLevel.Error), m => m.Contains("no spawn areas", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_chaser_follows_the_player_feeds_its_walk_and_swipes_once_it_is_within_one_unit()
    {
        using var bed = new ShooterBed();
        var enemy = bed.Enemy(new Vector3(0f, 0f, 7f), chase: true);
        var anim = enemy.Get<Animator>()!;
        var agent = enemy.Get<NavAgent>()!;
        var volume = enemy.Get<EnemyMovement>()!.boxCollider!;
        bed.Host.Step(30);
        Assert.InRange(anim.Number("Forward"), 0.5f, 1.01f);
        Assert.Equal("Locomotion", anim.GetCurrentStateInfo(0).Name);

        // The player steps aside: the chaser's destination follows him.
        bed.Player.Get<NavAgent>()!.Warp(new Vector3(3f, 0f, 0f));
        bed.Host.Step(2);
        Assert.True(Vector3.Distance(agent.Destination, new Vector3(3f, 0f, 0f)) < 0.2f);

        // Within reach it attacks: the clip's events switch the attack volume on for the blow and off after.
        var volumeOn = new List<bool>();
        Assert.True(bed.Host.StepUntil(() => anim.GetCurrentStateInfo(0).Name == "Attack", 600));
        // The lower bound matters as much as the upper: a remaining distance of zero also means
        // having no path, which must not start an attack.
        Assert.InRange(agent.RemainingDistance, 0.0001f, 1f);
        for (int i = 0; i < 50; i++)
        {
            // Read before the step, so entry 0 belongs to the first frame seen in the Attack
            // state.
            volumeOn.Add(volume.Enabled);
            bed.Host.Step();
        }
        int on = volumeOn.IndexOf(true);
        // Rejects both -1, never on, and 0, on from the first frame of the attack.
        Assert.True(on > 0, "the attack volume never came on, or was on before the blow");
        Assert.Contains(false, volumeOn.Skip(on));
        Assert.True(bed.Player.health < 3f, "the swipe did not land");
    }

    [Fact]
    public void The_attack_trigger_is_set_in_every_frame_the_path_left_is_under_one_unit_and_never_at_zero()
    {
        // A chaser whose animator has the trigger but no attack state keeps the trigger set for us to read.
        var graph = new AnimatorGraph
        {
            Parameters = [new GraphParameter { Name = "Forward", Kind = GraphParameterKind.Float }, new GraphParameter { Name = "Attack", Kind = GraphParameterKind.Trigger }],
            Layers = [new GraphLayer { Name = "Base", DefaultState = "Stand", States = [new GraphState { Name = "Stand", Length = 1f, Loop = true }] }],
        };
        using var bed = new ShooterBed();
        var enemy = bed.Enemy(new Vector3(0f, 0f, 4f), chase: true);
        var anim = enemy.Get<Animator>()!;
        anim.Controller = graph;
        var agent = enemy.Get<NavAgent>()!;
        // Ticking after the chase, the spy sees the path left as the chase saw it and whether it asked for an attack.
        var spy = enemy.SceneObject.Attach<AttackSpy>();
        for (int i = 0; i < 240; i++)
        {
            // Nothing in this graph uses the trigger up, so without clearing it one request would
            // show in all later samples.
            anim.ClearSignal("Attack");
            bed.Host.Step();
        }
        var samples = spy.Samples;
        // Makes sure the chaser came within reach; otherwise the next check could pass on samples
        // that are all far away.
        Assert.Contains(samples, s => s.Remaining < 1f && s.Remaining > 0f);
        // Compares both ways: 0.4 left must have asked for an attack, while 1.5 or exactly 0 must
        // not have.
        Assert.All(samples, s => Assert.Equal(s.Remaining < 1f && s.Remaining != 0f, s.Attack));

        // With no player left it stands still, with no path and so no attack, and still feeds its walk.
        bed.World.Destroy(bed.Player.SceneObject);
        bed.Host.Step();
        agent.ResetPath();
        // A value that standing still cannot produce, so reading 0 afterwards proves the chase
        // wrote it in that frame.
        anim.SetNumber("Forward", -1f);
        anim.ClearSignal("Attack");
        bed.Host.Step();
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(anim.IsTriggerSet("Attack"));
        Assert.Equal(0f, anim.Number("Forward"));
    }

    [Fact]
    public void A_follower_keeps_to_the_player_without_turning()
    {
        Follower follower = null!;
        using var bed = new ShooterBed(extra: (_, w) =>
        {
            var pivot = w.CreateObject("Camera Pivot");
            pivot.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
            follower = pivot.Attach<Follower>();
        });
        bed.Player.Get<NavAgent>()!.GoTo(new Vector3(5f, 0f, 2f));
        bed.Host.StepFor(2f);
        Assert.True(Vector3.Distance(follower.Transform.Position, bed.Player.Transform.Position) < 1e-4f);
        // Guards against a player who never set off, beside whom a motionless follower would pass
        // the distance check.
        Assert.True(follower.Transform.Position.X > 2f);
        Assert.Equal(30f, Rotations.ToEuler(follower.Transform.Rotation).Y, 2);
    }

    /// <summary>
    /// Records what the chase left behind in each frame. It must sit on an object with both a
    /// NavAgent and an Animator, and it only reads the trigger, leaving the clearing to the test
    /// loop.
    /// </summary>
    private sealed class AttackSpy : Component
    {
        public readonly List<(float Remaining, bool Attack)> Samples = new();

        protected override void OnFrame()
        {
            var anim = Get<Animator>()!;
            Samples.Add((Get<NavAgent>()!.RemainingDistance, anim.IsTriggerSet("Attack")));
        }
    }
}
