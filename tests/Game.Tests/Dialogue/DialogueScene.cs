/*
 * Builds a running dialogue scene on top of the exploration scene and gives tests short ways to
 * drive and read it. Start makes the wrapper, lets the exploration scene call back while its world
 * is being set up, runs Build there, then the test's own extra setup, and steps one frame. Tests
 * add characters in that extra callback, act through the press and tap helpers, and read Line,
 * Speaker, Choices and State. The fields are filled during Start, so they are null on an instance
 * made any other way. Disposing it disposes the exploration scene it holds.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.State;

namespace Hearthvale.Game.Tests.Dialogue;

/// <summary>
/// The exploration scene with what conversations need: the runner with its boxes and a choice-button
/// template, the HUD's action button, a sound manager, and a capsule on the player that volumes feel.
/// </summary>
internal sealed class DialogueScene : IDisposable
{
    /// <summary>
    /// Null-forgiven because Start and Build assign these fields; Start must have run before a test
    /// reads any of them or the properties below.
    /// </summary>
    public ExplorationScene Exploration = null!;
    public DialogueManager Runner = null!;
    public SceneObject TextBox = null!, NameBox = null!, OptionBox = null!;
    public Button ActionButton = null!;
    public SoundSource Sfx = null!;
    public RecordingAudioBackend Audio = new();

    public HeadlessHost Host => Exploration.Host;

    public GameWorld World => Exploration.World;

    public PlayerBaseState? State => Exploration.State;

    /// <summary>
    /// Reads the label Panel makes when withText is true. The option box has no such label, so it
    /// is read through Choices instead.
    /// </summary>
    public string Line => TextBox.FindInDescendants<Text>(true)!.Value;

    public string Speaker => NameBox.FindInDescendants<Text>(true)!.Value;

    /// <summary>
    /// True when both boxes are active, so a false result also covers the case where just one of
    /// them is hidden.
    /// </summary>
    public bool BoxesShown => TextBox.ActiveFlag && NameBox.ActiveFlag;

    /// <summary>The choice buttons under the option box, in order; destroyed ones go at the end of the frame.</summary>
    public List<Button> Choices => OptionBox.Transform.Children
        .Select(c => c.SceneObject).Where(o => !o.IsDestroyed)
        .Select(o => o.Get<Button>()!).ToList();

    /// <summary>
    /// The extra callback runs after Build, so it can use the runner, the boxes and AddCharacter,
    /// and before the frame stepped below.
    /// </summary>
    public static DialogueScene Start(Action<DialogueScene, GameWorld>? extra = null)
    {
        var scene = new DialogueScene();
        scene.Exploration = ExplorationScene.Start((s, w) =>
        {
            // Set here as well as from the return value: Build and AddCharacter read Exploration
            // while ExplorationScene.Start is still running, when the outer assignment has not
            // happened yet.
            scene.Exploration = s;
            scene.Build(w);
            extra?.Invoke(scene, w);
        });
        scene.Host.Step();
        return scene;
    }

    public void Dispose() => Exploration.Dispose();

    private void Build(GameWorld w)
    {
        // The recording backend goes in before this method attaches a sound source, so tests can
        // check played and stopped clips from Audio without real sound.
        AudioSystem.Of(w).Backend = Audio;
        // Height 1.8 centred at 0.9 makes the capsule reach from the player's feet at 0 up to 1.8.
        // As a trigger it lets volumes notice the player without blocking the walk.
        var capsule = Exploration.Player.Attach<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);

        var hud = w.CreateObject("HUD");
        hud.Attach<Canvas>();
        TextBox = Panel(w, hud, "Text Box", new Vector2(0, 100), new Vector2(900, 200), withText: true);
        NameBox = Panel(w, hud, "Name Box", new Vector2(-300, 230), new Vector2(300, 60), withText: true);
        OptionBox = Panel(w, hud, "Option Box", new Vector2(300, 400), new Vector2(400, 300), withText: false);
        OptionBox.Attach<VerticalLayout>().Spacing = 10f;
        // The boxes start hidden, so a test that finds them shown knows that a conversation did
        // it.
        TextBox.SetActiveFlag(false);
        NameBox.SetActiveFlag(false);
        OptionBox.SetActiveFlag(false);

        var a = Panel(w, hud, "Action Button", new Vector2(800, 100), new Vector2(150, 150), withText: false);
        ActionButton = a.Attach<Button>();
        // The button reaches the hub by method name, so a screen press and a direct call to
        // Hub.OnButtonClick run the same handler. Using nameof keeps the binding right if the
        // method is renamed.
        ActionButton.Clicked.AddBinding(new EventBinding(Exploration.Hub, nameof(MobileInteraction.OnButtonClick)));
        var gameOver = w.CreateObject("Game Over Button", hud.Transform);
        gameOver.SetActiveFlag(false);
        // Keyboard and touch controls share this one button, so disabling it during a choice
        // blocks the space key as well as the press.
        hud.Attach<KeyboardControls>().actionButton = ActionButton;
        hud.Attach<DialogueKeys>();
        var controls = hud.Attach<AndroidControlUI>();
        controls.aButton = ActionButton;
        controls.gameOverScreen = gameOver.Attach<Button>();

        var managers = w.CreateObject("Dialogue");
        Runner = managers.Attach<DialogueManager>();
        Runner.textBox = TextBox;
        Runner.nameBox = NameBox;
        Runner.optionBox = OptionBox;
        var choice = Template.Build("Choice", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(400, 60);
            root.Attach<Image>();
            root.Attach<Button>();
            var label = root.CreateChild("Label");
            label.Attach<UiRect>();
            label.Attach<Text>().ReceivesPointer = false;
        });
        // The runner and the option box's ItemList get the same template; give them different ones
        // and the two would disagree about what a choice looks like.
        Runner.dialogueOption = choice;
        OptionBox.Attach<ItemList>().ItemTemplate = choice;
        Runner.GoalMarker = Template.Build("Goal Marker", root => root.Tag = "Marker");
        Runner.questMarker = Template.Build("Quest Marker", root => root.Tag = "Marker");

        var sound = w.CreateObject("Sound");
        var soundManager = sound.Attach<SoundManager>();
        // Two sources sit on one object. Sfx keeps the effects one, so tests can tell it from the
        // background source.
        Sfx = sound.Attach<SoundSource>();
        soundManager.sfxSound = Sfx;
        soundManager.bgSound = sound.Attach<SoundSource>();
    }

    /// <summary>
    /// Both anchors are the same point, (0.5, 0), so position is an offset from that point and size
    /// is the panel's whole size.
    /// </summary>
    private static SceneObject Panel(GameWorld w, SceneObject hud, string name, Vector2 position, Vector2 size, bool withText)
    {
        var o = w.CreateObject(name, hud.Transform);
        var rect = o.Attach<UiRect>();
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        o.Attach<Image>();
        if (withText)
        {
            var label = w.CreateObject("Label", o.Transform);
            label.Attach<UiRect>().StretchToParent();
            // The label ignores the pointer so that a press on the text lands on the panel behind
            // it.
            label.Attach<Text>().ReceivesPointer = false;
        }
        return o;
    }

    /// <summary>A talking figure with an agent, a "Forward" walker animator and a collider; it is its own first actor.</summary>
    public T AddCharacter<T>(GameWorld w, string name, Vector3 position, params Game.Dialogue.Dialogue[] dialogues) where T : DialogueInteraction, new()
    {
        var character = Exploration.AddInteractable<T>(w, name, position);
        var agent = character.SceneObject.Attach<NavAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.3f;
        character.SceneObject.Attach<Animator>().Controller = VillagerGraph();
        character.dialogues.AddRange(dialogues);
        // The character takes actor index 0, so actors a test adds afterwards start at index 1.
        // Steps that name an actor by index depend on this order.
        character.actors.Add(character.SceneObject);
        return character;
    }

    /// <summary>A walker graph with two more states the animation step can play.</summary>
    public static AnimatorGraph VillagerGraph()
    {
        var graph = ExplorationScene.WalkerGraph();
        var layer = graph.Layers[0];
        layer.States.Add(new GraphState { Name = "Wave", Length = 1f });
        layer.States.Add(new GraphState { Name = "Nod", Length = 0.5f });
        return graph;
    }

    /// <summary>
    /// Steps keep their argument order, so the first one has index 0 in Runner.CurrentIndex.
    /// </summary>
    public static Game.Dialogue.Dialogue D(string id, params DialogueData[] steps)
    {
        var d = new Game.Dialogue.Dialogue { Id = id };
        d.dialogues.AddRange(steps);
        return d;
    }

    public static TextDialogueData Say(string line) => new() { dialogueText = line };

    public static NameDialogueData Name(string name) => new() { charName = name };

    public static OptionDialogueData Choose(params (string Label, Game.Dialogue.Dialogue Then)[] options)
    {
        // Labels and follow-up dialogues are two parallel lists: the label at index i leads to the
        // dialogue at index i. Adding both in one pass keeps them equally long.
        var step = new OptionDialogueData();
        foreach (var (label, then) in options)
        {
            step.option.Add(label);
            step.dialogues.Add(then);
        }
        return step;
    }

    /// <summary>A press and release of the pointer on a screen point, one frame each.</summary>
    public void PressScreen(Vector2 at) => Host.PressScreen(at);

    /// <summary>Presses the on-screen action button, as a player would (a failing handler is reported, not thrown).</summary>
    public void PressAction() => PressScreen(ActionButton.Rect.ScreenRect.Center);

    /// <summary>A tap on open ground beside the player, where no UI is.</summary>
    public void TapScene() => Exploration.Tap(Exploration.Player.Transform.Position + new Vector3(2f, 0f, 2f));

    /// <summary>A key pressed for one frame and released the next.</summary>
    public void PressKey(Key key) => Host.PressKey(key);

    public int Count(LogLevel level, string message) => Exploration.Count(level, message);
}

/// <summary>An advancing step that notes when it ran, to show order and same-call chains.</summary>
internal sealed class NoteStep : DialogueData
{
    public string note = "";
    /// <summary>
    /// Must be set by the test before the step runs, since the trigger adds to it without a null
    /// check.
    /// </summary>
    public List<string>? into;

    public override void dialogueTrigger()
    {
        // The note is written before advancing because NextDialogue runs the following step inside
        // this call. The other way round, a chain of two notes would be recorded last first.
        into!.Add(note);
        DialogueManager.instance!.NextDialogue();
    }
}
