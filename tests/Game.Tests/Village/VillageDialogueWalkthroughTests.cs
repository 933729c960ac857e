using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// Talking to the shipped village's people the way a player does: taps on them and on the scene, the
/// on-screen action button, the choice buttons, and the keys.
/// </summary>
[Collection(GameplayStatics.Name)]
public sealed class VillageDialogueWalkthroughTests : IDisposable
{
    private const int VillageIndex = 2;
    private const int MaxFrames = 1200;

    private readonly TestGame _game;
    private readonly HeadlessHost _host;
    private readonly SceneObject _player;
    private readonly NavAgent _agent;
    private readonly Camera _camera;
    private readonly VirtualCamera _rig;

    public VillageDialogueWalkthroughTests()
    {
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        _host = _game.Host.Start(VillageIndex);
        _host.Step(10);
        _player = _host.World.FindWithTag("Player")!;
        _agent = _player.GetComponent<NavAgent>()!;
        _camera = Camera.Main(_host.World)!;
        _rig = Find("Camera Rig").GetComponent<VirtualCamera>()!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Elda_greets_offers_two_questions_and_each_branch_plays_to_its_end(int choice)
    {
        var elda = Find("Elda");
        var eldaTalk = elda.GetComponent<DialogueInteraction>()!;
        var bram = Find("Bram");
        TalkByTapping(elda);
        Assert.Same(eldaTalk, Runner.cur_interaction);
        Assert.Equal("elda_hello", LastSegment(Runner.dialogue!.Id));
        Assert.Equal(("Oh, hello there! You must be the new face everyone has been whispering about. Welcome to Hearthvale.", "Elda"), (Line, Speaker));
        Assert.Same(elda.Transform, _rig.LookAt);
        Assert.Equal("chime", LastSegment(SoundManager.instance!.sfxSound!.Clip!.Id));
        Assert.False(_agent.HasPath);
        Assert.False(MobileMovement.instance!.joystickEnabled);
        _host.Step();
        Assert.Equal("Wave", elda.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.True(Shown("Continue"));

        // A tap on the scene goes on; the action button reaches the choice.
        TapScene();
        Assert.StartsWith("I'm Elda.", Line);
        TapScene();
        Assert.StartsWith("And you've come just in time!", Line);
        PressScreen(ScreenCentre("Action Button"));
        var buttons = Choices();
        Assert.Equal(new[] { "What lies past the meadow gate?", "Any news in the village?" }, buttons.Select(Label));
        Assert.False(AButton.IsInteractable);
        Assert.False(Shown("Continue"));
        TapScene();
        Assert.IsType<OptionDialogueData>(Runner.GetCurrentDataType());

        PressScreen(buttons[choice].Rect.ScreenRect.Center);
        Assert.Empty(Choices());
        Assert.True(AButton.IsInteractable);
        if (choice == 0)
        {
            Assert.StartsWith("The meadow?", Line);
            TapScene();
            Assert.StartsWith("Say hello to her", Line);
            PressScreen(ScreenCentre("Action Button"));
            Assert.Equal("elda_again", LastSegment(eldaTalk.dialogues[1].Id));
            Assert.Equal(2, eldaTalk.dialogues.Count);
        }
        else
        {
            Assert.StartsWith("News?", Line);
            TapScene();
            Assert.Equal("BRAM! Over here, this minute!", Line);
            var bramAgent = bram.GetComponent<NavAgent>()!;
            PressScreen(ScreenCentre("Action Button"));
            Assert.IsType<MoveTo>(Runner.GetCurrentDataType());
            Assert.Equal("call", LastSegment(SoundManager.instance.sfxSound.Clip!.Id));
            Assert.True(GameMath.FlatDistance(bramAgent.Destination, elda.Transform.Position) < 0.5f);
            _host.Step(20);
            Assert.True(bramAgent.Velocity.Length() > 0.5f, "Bram walks over");
            TapScene();
            Assert.Equal(("Coming, coming! No need to wake the whole village, Elda...", "Bram"), (Line, Speaker));
            Assert.Same(bram.Transform, _rig.LookAt);
            PressScreen(ScreenCentre("Action Button"));
            Assert.True(_host.StepUntil(() => GameMath.FlatDistance(bram.Transform.Position, elda.Transform.Position) < 1.4f, MaxFrames));
        }
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Same(_player.Transform, _rig.LookAt);
        Assert.False(Find("Dialogue Box", includeInactive: true).ActiveFlag);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        WalksAgain(new Vector3(-1f, 0f, -6f));

        // The next talk: her greeting handed on the errand and changed what she says next, whichever branch followed.
        TalkByTapping(elda);
        Assert.Equal("elda_again", LastSegment(Runner.dialogue!.Id));
        // A press on a person is logged at error level by design; nothing else may be.
        var trouble = _host.LogLines.Lines.Where(l => l.Level != LogLevel.Info && l.Message != "Interactioning").Select(l => l.Message).ToList();
        Assert.True(trouble.Count == 0, string.Join("\n", trouble));
    }

    [Fact]
    public void The_lamplighter_stops_to_talk_when_asked_with_the_keyboard_and_walks_on_after()
    {
        var tomas = Find("Tomas");
        var tomasAgent = tomas.GetComponent<NavAgent>()!;
        var talk = tomas.GetComponent<PathFollowDiagInteraction>()!;
        // Wait on his round, between the square and the gate, and ask him as he passes.
        WalksAgain(new Vector3(1.2f, 0f, 6.5f));
        Assert.True(_host.StepUntil(() => MobileInteraction.instance!.interactables.Contains(talk), MaxFrames * 2));
        var destination = tomasAgent.Destination;
        PressKey(Key.Enter);
        Assert.Same(StateManager.playerDialogueInteractionState, State);
        Assert.Same(talk, Runner.cur_interaction);
        Assert.Equal("Tomas", Speaker);
        Assert.True(tomasAgent.IsStopped);
        var stoppedAt = tomas.Transform.Position;
        _host.Step(60);
        Assert.True(GameMath.FlatDistance(stoppedAt, tomas.Transform.Position) < 0.05f);
        Assert.Equal(0f, tomas.GetComponent<Animator>()!.GetFloat("Forward"), 2);

        PressKey(Key.Space);
        Assert.StartsWith("Can't stop long", Line);
        PressKey(Key.Space);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.False(tomasAgent.IsStopped);
        Assert.Equal(destination, tomasAgent.Destination);
        _host.Step(60);
        Assert.True(GameMath.FlatDistance(stoppedAt, tomas.Transform.Position) > 1f, "walks on");
        Assert.True(tomas.GetComponent<Animator>()!.GetFloat("Forward") > 0.5f);
        WalksAgain(new Vector3(0f, 0f, 4f));
    }

    [Fact]
    public void Walking_through_the_opened_gate_into_the_meadow_volume_brings_Maud_to_talk()
    {
        var maud = Find("Maud");
        var lever = Find("Gate Lever");
        Tap(lever.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(_host.StepUntil(() => Find("Village Gate").GetComponent<Animator>()!.GetBool("Open"), MaxFrames));
        _host.StepFor(1.2f);

        var meadow = new Vector3(0f, 0f, 22f);
        Tap(meadow);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
        Assert.Same(maud.GetComponent<DialogueInteraction>(), Runner.cur_interaction);
        Assert.Equal("Maud", Speaker);
        Assert.Same(maud.Transform, _rig.LookAt);
        Assert.InRange(_player.Transform.Position.Z, 16.5f, 18.1f);
        TapScene();
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Same(_player.Transform, _rig.LookAt);
        WalksAgain(meadow);
        Assert.Equal(1, _host.LogLines.Count(LogLevel.Info, "it ended"));
    }

    public void Dispose() => _game.Dispose();

    private static DialogueManager Runner => DialogueManager.instance!;

    private static PlayerBaseState? State => StateManager.instance!.currentState;

    private static string LastSegment(string id) => id[(id.LastIndexOf('/') + 1)..];

    private Button AButton => Find("Action Button").GetComponent<Button>()!;

    private string Line => Find("Dialogue Box", includeInactive: true).GetComponentInDescendants<Text>(true)!.Value;

    private string Speaker => Find("Name Box", includeInactive: true).GetComponentInDescendants<Text>(true)!.Value;

    private bool Shown(string name) => Find(name, includeInactive: true) is var o && o.ActiveInTree && o.GetComponent<Text>()!.Enabled;

    private List<Button> Choices() => Find("Choices", includeInactive: true).Transform.Children
        .Where(c => !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.GetComponent<Button>()!).ToList();

    private static string Label(Button b) => b.GetComponentInDescendants<Text>()!.Value;

    private SceneObject Find(string name, bool includeInactive = false) =>
        _host.World.AllObjects().First(o => o.Name == name && (includeInactive || o.ActiveInTree));

    private Vector2 ScreenCentre(string name) => Find(name).GetComponent<UiRect>()!.ScreenRect.Center;

    private void TalkByTapping(SceneObject who)
    {
        Tap(who.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(who, MouseManager.instance!.interactionObject);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
    }

    /// <summary>A tap on the scene well away from every box and button.</summary>
    private void TapScene() => PressScreen(new Vector2(400f, 120f));

    private void WalksAgain(Vector3 to)
    {
        Tap(to);
        Assert.Same(StateManager.playerWalkingState, State);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(GameMath.FlatDistance(_player.Transform.Position, to) < 0.4f, $"at {_player.Transform.Position}, not {to}");
    }

    private void Tap(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        PressScreen(new Vector2(p.X, p.Y));
    }

    private void PressScreen(Vector2 at)
    {
        _host.Input.PointerDown(at);
        _host.Step();
        _host.Input.PointerUp();
        _host.Step();
    }

    private void PressKey(Key key)
    {
        _host.Input.KeyDown(key);
        _host.Step();
        _host.Input.KeyUp(key);
        _host.Step();
    }
}
