/*
 * Times the frame loop on three headless worlds, kept apart so that one load does not weigh on
 * another: ticking components, waiting routines, and a nearly empty world into which templates are
 * copied. Setup builds the worlds and two templates, then steps the first two worlds so their
 * start-up work is over before timing. The two spawning benchmarks share one world and the
 * _spawned list; each fills the list, destroys what it holds, clears it and steps once, so the
 * next call starts from an empty list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;

namespace Hearthvale.Bench.Scene;

/// <summary>The frame loop's own cost: ticking, routines, and template copies.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBench
{
    private HeadlessHost _ticking = null!;
    private HeadlessHost _waiting = null!;
    private HeadlessHost _spawning = null!;
    private Template _template = null!;
    private Template _fighters = null!;
    /// <summary>
    /// Has room for the 1,000 copies of one call and is reused, so the list never grows and adds
    /// nothing to the memory column.
    /// </summary>
    private readonly List<SceneObject> _spawned = new(1000);

    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnFrame() => Angle += Time.DeltaTime;
    }

    private sealed class Sleeper : Component
    {
        /// <summary>
        /// The loop has no end of its own, so the number of waiting routines holds at 10,000 from
        /// frame to frame.
        /// </summary>
        protected override void OnActivate() => StartRoutine(Loop());

        /// <summary>
        /// Each routine draws its period once and keeps it, so the routines drift apart instead of
        /// all waking in the same frame.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            // Spread over a second so the frame pays for checks, with a few resumptions.
            float offset = Random.Range(0.5f, 1.5f);
            while (true)
                yield return Wait.Seconds(offset);
        }
    }

    /// <summary>
    /// Gives a copy one reference and one list to deal with. Link is set on the root's Part and
    /// stays null on the head's, so both cases occur in each copy.
    /// </summary>
    private sealed class Part : Component
    {
        public Transform? Link;
        public List<int> Values = new() { 1, 2, 3 };
    }

    public sealed class Stat
    {
        public string Name = "Str";
        public int Value = 3;
    }

    /// <summary>An enemy-like kind: numbers, text, references in and out of the tree, collections, records, events.</summary>
    private sealed class Fighter : Component
    {
        public float Hp = 10f;
        public float Speed = 3f;
        public int Score = 5;
        public string Title = "Grunt";
        public Vector3 Home = new(1, 0, 2);
        /// <summary>
        /// Setup points Weapon and Buddy at objects within the template and Arena at one outside
        /// it, so a copy meets both kinds of reference.
        /// </summary>
        public Transform? Weapon;
        public Fighter? Buddy;
        public SceneObject? Arena;
        public List<Stat> Stats = new() { new Stat(), new Stat { Name = "Dex" } };
        public int[] Combo = { 1, 2, 3 };
        public Dictionary<string, float> Resist = new() { ["Fire"] = 0.5f };
        public GameEvent<float> OnHit = new();
        public GameEvent OnDeath = new();
        private readonly List<int> _seen = new();

        public int Seen => _seen.Count;

        public void Hurt(float amount) => Hp -= amount;
    }

    [GlobalSetup]
    public void Setup()
    {
        _ticking = new HeadlessHost(new BuildList(new CodeScene("Tick", w =>
        {
            for (int i = 0; i < 100; i++)
            {
                // 100 holders with 100 spinners each make the 10,000 ticking components.
                var holder = w.CreateObject($"Holder{i}");
                for (int j = 0; j < 100; j++)
                    holder.Attach<Spinner>();
            }
        }))).Start();
        _waiting = new HeadlessHost(new BuildList(new CodeScene("Wait", w =>
        {
            var holder = w.CreateObject("Holder");
            for (int i = 0; i < 10_000; i++)
                holder.Attach<Sleeper>();
        }))).Start();
        _spawning = new HeadlessHost(new BuildList(new CodeScene("Spawn", _ => { }))).Start();
        // Five objects in three levels: the root, its body, and the head and two arms under the
        // body.
        _template = Template.Build("Enemy", root =>
        {
            var body = root.CreateChild("Body");
            var head = body.CreateChild("Head");
            body.CreateChild("ArmL");
            body.CreateChild("ArmR");
            root.Attach<Part>().Link = head.Transform;
            head.Attach<Part>();
        });
        // Must exist before the template is built, since the root's fighter refers to it. The
        // benchmarks destroy only their own copies, so it stays for the whole run.
        var arena = _spawning.World.CreateObject("Arena");
        _fighters = Template.Build("Pair", root =>
        {
            var hand = root.CreateChild("Hand");
            var partner = root.CreateChild("Partner");
            var a = root.Attach<Fighter>();
            var b = partner.Attach<Fighter>();
            a.Weapon = hand.Transform;
            a.Buddy = b;
            // Closes a loop between the two fighters, so copying one leads to the other and back
            // again.
            b.Buddy = a;
            a.Arena = arena;
            // Binds by target and method name, as scene content does, not by a delegate; nameof
            // keeps the text right if Hurt is renamed.
            a.OnHit.AddBinding(new EventBinding(a, nameof(Fighter.Hurt)));
            b.OnHit.AddBinding(new EventBinding(b, nameof(Fighter.Hurt)));
        });
        _ticking.Step(10);
        _waiting.Step(10);
    }

    [Benchmark(Description = "one frame, 10,000 components ticking")]
    public void TenThousandTicks() => _ticking.Step();

    [Benchmark(Description = "one frame, 10,000 routines waiting on seconds")]
    public void TenThousandRoutines() => _waiting.Step();

    [Benchmark(Description = "instantiate and destroy 1,000 five-object copies")]
    public void SpawnAndDestroy()
    {
        var w = _spawning.World;
        for (int i = 0; i < 1000; i++)
            _spawned.Add(_template.Spawn(w));
        // Destruction starts only when all 1,000 copies exist, so the world carries 5,000 extra
        // objects at the peak.
        foreach (var o in _spawned)
            w.Destroy(o);
        _spawned.Clear();
        _spawning.Step();
    }

    [Benchmark(Description = "instantiate and destroy 1,000 three-object copies of two 13-field fighters")]
    public void SpawnFighters()
    {
        var w = _spawning.World;
        for (int i = 0; i < 1000; i++)
            _spawned.Add(_fighters.Spawn(w));
        foreach (var o in _spawned)
            w.Destroy(o);
        _spawned.Clear();
        // The step belongs to the measured work: the frame that follows the mass destruction is
        // paid for by the call that caused it.
        _spawning.Step();
    }
}
