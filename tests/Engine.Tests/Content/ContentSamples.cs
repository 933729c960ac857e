/*
 * Declares the components, assets and plain classes that the JSON of the content tests names. The
 * loader matches keys to member names and text to enum names, so renaming one here breaks the JSON
 * that uses it. Initial values matter as well, because tests tell a loaded value from an untouched
 * one by them. Methods such as Open and Hurt are event targets that leave a mark in a field, which
 * lets a test see which instance a handler reached.
 */
using System.Numerics;
using Hearthvale.Engine.Content;

namespace Hearthvale.Engine.Tests.Content;

/// <summary>Small component and asset kinds the content tests load; the test assembly is registered with the loader.</summary>
public static class ContentSamples
{
    /// <summary>
    /// Registers the whole test assembly, so two classes in it with the same short name make that
    /// name ambiguous for content.
    /// </summary>
    public static ContentTypes Types() => new(typeof(ContentSamples).Assembly);

    /// <summary>
    /// Looks beside the test binaries and not in the source tree, so fixtures have to be copied to
    /// the output folder to be found.
    /// </summary>
    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "fixtures", name);

    public enum SampleColour
    {
        Red,
        Green,
        Blue,
    }

    public enum SampleStatType
    {
        Lvl,
        Cur_Hp,
        Max_Hp,
        Str,
    }

    /// <summary>
    /// The values are separate bits, so a JSON list of names combines by OR: ["Water", "Air"] is 2
    /// | 4 = 6.
    /// </summary>
    [Flags]
    public enum SampleMask
    {
        None = 0,
        Ground = 1,
        Water = 2,
        Air = 4,
    }

    public sealed class SampleDoor : Component
    {
        public float speed = 1f;
        public bool locked;
        public string label = "door";
        public SampleLever? lever;
        public Transform? hinge;
        public SampleGuard? watcher;
        public int opened;
        public Vector3 lastPoint;
        /// <summary>
        /// Written only by OnLoad and kept apart from the lever field, so that it shows what the
        /// reference was at that moment.
        /// </summary>
        public string? leverNameAtLoad;
        public LayerMask blocks;

        /// <summary>
        /// Gives null when no lever is set, so a door without one loads without an error.
        /// </summary>
        protected override void OnLoad() => leverNameAtLoad = lever?.SceneObject.Name;

        public void Open() => opened++;

        /// <summary>
        /// The parameter can be filled by a fixed number in a binding or by the value of a
        /// GameEvent&lt;int&gt;, as when a guard's onHit is bound to it.
        /// </summary>
        public void OpenBy(int times) => opened += times;

        public void MarkPoint(Vector3 point) => lastPoint = point;
    }

    public sealed class SampleLever : Component
    {
        /// <summary>
        /// Created with the component, so Raise can be called even when the content binds no
        /// handler.
        /// </summary>
        public GameEvent onPulled = new();
        public GameEvent<Vector3> onPoint = new();
        public SampleColour colour = SampleColour.Blue;
        public Vector4 tint;
        public Quaternion tilt = Quaternion.Identity;
    }

    public sealed class SampleMover : Component
    {
        public List<SceneObject> waypoints = new();
        public SampleScript? script;
        public Template? spawn;
        public Vector3 offset = new(1, 1, 1);
        /// <summary>
        /// The attribute lets content set a private field; the public getter below is there for
        /// tests to read it.
        /// </summary>
        [Designer]
        private int secret = 1;

        public int Secret => secret;
    }

    public sealed class SampleGuard : Component
    {
        public SampleSheet? sheet;
        public Transform? hand;
        /// <summary>
        /// May refer to the guard itself, which is how tests notice a reference that still leads to
        /// the template or to another copy.
        /// </summary>
        public SampleGuard? partner;
        public GameEvent<int> onHit = new();
        /// <summary>
        /// Tests count from this 10: a template that does not set hp gives 10, and Hurt(4) leaves
        /// 6.
        /// </summary>
        public int hp = 10;

        public void Hurt(int amount) => hp -= amount;
    }

    /// <summary>A dialogue-like script: an ordered list of steps of several kinds.</summary>
    public sealed class SampleScript : DataAsset
    {
        public List<SampleStep> steps = new();
    }

    /// <summary>
    /// Not abstract, so content can name it as a kind beside the classes derived from it.
    /// </summary>
    public class SampleStep
    {
        public virtual string Describe() => "step";
    }

    public sealed class SampleSay : SampleStep
    {
        public string line = "";

        public override string Describe() => "say " + line;
    }

    public sealed class SampleChoose : SampleStep
    {
        public List<string> options = new();
        /// <summary>
        /// May contain the script that holds this step. Loading has to cope with such a circle, and
        /// so must code that walks the steps.
        /// </summary>
        public List<SampleScript> next = new();
    }

    public sealed class SampleSheet : DataAsset
    {
        public string characterName = "";
        public int max_ActionPoint = 6;
        public float cur_ActionPoint;
        public List<SampleStat> stats = new();
        public SampleMask walks = SampleMask.Ground;
    }

    /// <summary>
    /// A plain class and not a DataAsset: it is written in place as an object, without a kind, and
    /// has no id.
    /// </summary>
    public class SampleStat
    {
        public SampleStatType name;
        public int value;
    }

    public sealed class SampleListener : Component
    {
        public int fired;
        public Vector2 steer;

        /// <summary>
        /// Counts calls, so a handler that runs twice can be told from one that runs once; Steer
        /// keeps only the last value.
        /// </summary>
        public void Fired() => fired++;

        public void Steer(Vector2 value) => steer = value;
    }

    public sealed class SampleValues : DataAsset
    {
        public Hearthvale.Engine.UI.UiColor uiHex;
        public Hearthvale.Engine.UI.UiColor uiArray;
        public Hearthvale.Engine.UI.UiColor uiObject;
        public Vector4 colourHex;
        public Vector4 colourArray;
        public Vector3 vectorArray;
        public Vector3 vectorObject;
        public Vector2 flat;
        public Quaternion turn;
        public long big;
        public byte small;
        public double precise;
        /// <summary>
        /// Starts at a number so that a null in the JSON makes a visible difference.
        /// </summary>
        public int? maybe = 5;
        public string[] names = Array.Empty<string>();
        public Dictionary<string, int> counts = new();
        public SampleMask mask;
        public SampleStat? inlineStat;
        public SampleScript? inlineScript;
        public SceneObject? misplaced;

        /// <summary>
        /// The one property among the fields, for checking that settable properties are loaded too.
        /// </summary>
        public float Weight { get; set; } = 2f;
    }

    /// <summary>
    /// This class and AmbiguityB each hold a SampleTwin, which makes the short name ambiguous.
    /// Their fields differ, so JSON that sets "b" fits only the second.
    /// </summary>
    public static class AmbiguityA
    {
        public sealed class SampleTwin : DataAsset
        {
            public int a;
        }
    }

    public static class AmbiguityB
    {
        public sealed class SampleTwin : DataAsset
        {
            public int b;
        }
    }
}
