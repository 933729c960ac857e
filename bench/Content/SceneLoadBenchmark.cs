/*
 * Times building a large generated JSON scene into an empty world. Setup puts the text from
 * GenerateScene into an in-memory source, opens a library over it that knows this assembly's
 * component types, and builds the scene once as a check. The generated JSON refers to the nested
 * component classes, their fields and one method by name, so a rename on either side must be
 * matched on the other.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;

namespace Hearthvale.Bench.Content;

/// <summary>Reading a scene of 2,000 objects, three components each, with local references and event bindings.</summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoadBenchmark
{
    /// <summary>
    /// Keep this a multiple of four, because each root brings three children: 2002 would still
    /// generate only 2000 objects.
    /// </summary>
    public const int Objects = 2000;

    private ContentLibrary _library = null!;

    public sealed class BenchMover : Component
    {
        public float speed = 1f;
        public Vector3 offset;
        public List<SceneObject> waypoints = new();
        public GameEvent<Vector3> onArrived = new();
    }

    public sealed class BenchHealth : Component
    {
        public int hp = 10;
        public List<BenchStat> stats = new();

        public void Damage(int amount) => hp -= amount;

        /// <summary>
        /// Bound by name from the generated "onArrived" entries, so it has no caller in C#.
        /// </summary>
        public void Reached(Vector3 point) => hp++;
    }

    public sealed class BenchStat
    {
        public string name = "";
        public int value;
    }

    /// <summary>
    /// Covers values whose JSON form differs from the field type: a hex string for the colour,
    /// three numbers for the quaternion, and a reference by component id for health.
    /// </summary>
    public sealed class BenchLabel : Component
    {
        public string text = "";
        public Vector4 colour;
        public Quaternion tilt;
        public BenchHealth? health;
    }

    [GlobalSetup]
    public void Setup()
    {
        var source = new MemoryContentSource().Add("scenes/big.json", GenerateScene());
        _library = new ContentLibrary(source, new ContentTypes(typeof(SceneLoadBenchmark).Assembly));
        // Fail here, not inside the measurement, if the generated file has a problem.
        _library.Scene("scenes/big").Build(new GameWorld());
    }

    /// <summary>500 roots with three children each; every object references its neighbour and binds an event.</summary>
    public static string GenerateScene()
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        int n = 0;
        for (int root = 0; root < Objects / 4; root++)
        {
            if (root > 0)
                sb.Append(",\n");
            // Arguments are evaluated left to right, so n++ passes the root's own index and
            // childrenFrom sees the next one: the second root is object 4 with children 5 to 7,
            // and n then moves on to 8.
            AppendObject(sb, n++, childrenFrom: n, children: 3);
            n += 3;
        }
        sb.Append("\n] }\n");
        return sb.ToString();
    }

    private static void AppendObject(StringBuilder sb, int i, int childrenFrom, int children)
    {
        // Object 0 refers to itself; the others refer to the object written just before them, so
        // o5 points to its parent o4.
        int neighbour = i == 0 ? 0 : i - 1;
        // Double braces insert values and single ones are literal JSON. Object 57 gets position
        // [7, 0, 1], speed 2.5 and hp 22. The object's closing brace is left out here, as children
        // may still follow.
        sb.Append($$"""
            { "name": "Object {{i}}", "id": "o{{i}}", "tag": "Thing", "position": [{{i % 50}}, 0, {{i / 50}}], "rotation": [0, {{i % 360}}, 0],
              "components": [
                { "kind": "BenchMover", "speed": {{1 + i % 7}}.5, "offset": { "y": 1 }, "waypoints": [ { "ref": "o{{neighbour}}" } ],
                  "onArrived": [ { "target": "o{{i}}", "component": "BenchHealth", "method": "Reached" } ] },
                { "kind": "BenchHealth", "id": "h{{i}}", "hp": {{20 + i % 5}}, "stats": [ { "name": "Str", "value": 3 }, { "name": "Dex", "value": 4 } ] },
                { "kind": "BenchLabel", "text": "Label {{i}}", "colour": "#FFCC00", "tilt": [0, 0, 15], "health": { "ref": "h{{i}}" } }
              ]
            """);
        if (children > 0)
        {
            sb.Append(",\n  \"children\": [\n");
            for (int c = 0; c < children; c++)
            {
                if (c > 0)
                    sb.Append(",\n");
                // Passing zero children ends the recursion, so the tree is two levels deep.
                AppendObject(sb, childrenFrom + c, 0, 0);
            }
            sb.Append("\n  ]");
        }
        sb.Append(" }");
    }

    [Benchmark]
    public int OpenScene()
    {
        // A new world for each call keeps objects from piling up across iterations.
        var world = new GameWorld();
        _library.Scene("scenes/big").Build(world);
        return world.ActiveScene.RootObjects.Count;
    }
}
