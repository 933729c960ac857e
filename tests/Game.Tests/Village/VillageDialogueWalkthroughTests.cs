/*
 * Plays whole conversations in the village through simulated taps and keys, and checks line,
 * speaker, camera target and player state after the steps. The constructor takes host, player,
 * agent and camera from one VillageVisit, which Dispose releases. Elda's talk is opened by a tap,
 * Tomas's by the keyboard and Maud's by walking into her volume; scene taps, the action button or
 * Space then carry it forward. The order of inputs matters, because each one acts on whatever step
 * the single running dialogue has reached. WalksAgain closes each scenario by proving that control
 * is back with the player.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Village.VillageVisit;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// Talking to the shipped village's people the way a player does: taps on them and on the scene, the
/// on-screen action button, the choice buttons, and the keys.
/// </summary>
public sealed class VillageDialogueWalkthroughTests : IDisposable
{
    /// <summary>
    /// The result of StepUntil is asserted, so a wait that has not come true within this many
    /// frames fails the test instead of hanging it.
    /// </summary>
    private const int MaxFrames = 1200;

    private readonly VillageVisit _visit = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _player;
    private readonly NavAgent _agent;
    /// <summary>
    /// Its LookAt tells whom the camera frames: the speaker during a talk, the player once it has
    /// ended.
    /// </summary>
    private readonly VirtualCamera _rig;

    public VillageDialogueWalkthroughTests()
    {
        _host = _visit.Host;
        _player = _visit.Player;
        _agent = _visit.Agent;
        _rig = _visit.Find("Camera Rig").Get<VirtualCamera>()!;
    }

    /// <summary>
    /// The number is an index into the choice buttons: 0 asks about the meadow and stays with Elda,
    /// 1 asks for news and makes Bram walk over and speak.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Elda_greets_offers_two_questions_and_each_branch_plays_to_its_end(int choice)
    {
        var elda = _visit.Find("Elda");
        var eldaTalk = elda.Get<DialogueInteraction>()!;
        var bram = _visit.Find("Bram");
        TalkByTapping(elda);
        Assert.Same(eldaTalk, Runner.cur_interaction);
        Assert.Equal("elda_hello", LastSegment(Runner.dialogue!.Id));
        Assert.Equal(("Oh, hello there! You must be the new face everyone has been whispering about. Welcome to Hearthvale.", "Elda"), (_visit.Line, Speaker));
        Assert.Same(elda.Transform, _rig.LookAt);
        Assert.Equal("chime", LastSegment(SoundManager.instance!.sfxSound!.Clip!.Id));
        // The walk up to her is finished and the joystick is off, so neither carries the player
        // away while she speaks.
        Assert.False(_agent.HasPath);
        Assert.False(MobileMovement.instance!.joystickEnabled);
        _host.Step();
        Assert.Equal("Wave", elda.Get<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.True(Shown("Continue"));

        // A tap on the scene goes on; the action button reaches the choice.
        TapScene();
        Assert.StartsWith("I'm Elda.", _visit.Line);
        TapScene();
        Assert.StartsWith("And you've come just in time!", _visit.Line);
        _visit.PressScreen(_visit.ScreenCentre("Action Button"));
        var buttons = Choices();
        Assert.Equal(new[] { "What lies past the meadow gate?", "Any news in the village?" }, buttons.Select(Label));
        // At a choice only the choice buttons lead on: the action button is disabled, and the tap
        // below must leave the same option step current.
        Assert.False(AButton.IsInteractable);
        Assert.False(Shown("Continue"));
        TapScene();
        Assert.IsType<OptionDialogueData>(Runner.GetCurrentDataType());

        _visit.PressScreen(buttons[choice].Rect.ScreenRect.Center);
        Assert.Empty(Choices());
        Assert.True(AButton.IsInteractable);
        if (choice == 0)
        {
            Assert.StartsWith("The meadow?", _visit.Line);
            TapScene();
            Assert.StartsWith("Say hello to her", _visit.Line);
            _visit.PressScreen(_visit.ScreenCentre("Action Button"));
            // The talk leaves two entries in her list; the second is the one that must be running
            // when she is tapped again at the end.
            Assert.Equal("elda_again", LastSegment(eldaTalk.dialogues[1].Id));
            Assert.Equal(2, eldaTalk.dialogues.Count);
        }
        else
        {
            Assert.StartsWith("News?", _visit.Line);
            TapScene();
            Assert.Equal("BRAM! Over here, this minute!", _visit.Line);
            var bramAgent = bram.Get<NavAgent>()!;
            _visit.PressScreen(_visit.ScreenCentre("Action Button"));
            // This step is a movement, not a line. The talk does not wait for Bram to arrive: the
            // next tap already brings his answer while he is on his way.
            Assert.IsType<MoveTo>(Runner.GetCurrentDataType());
            Assert.Equal("call", LastSegment(SoundManager.instance.sfxSound.Clip!.Id));
            Assert.True(GameMath.FlatDistance(bramAgent.Destination, elda.Transform.Position) < 0.5f);
            _host.Step(20);
            Assert.True(bramAgent.Velocity.Length() > 0.5f, "Bram walks over");
            TapScene();
            Assert.Equal(("Coming, coming! No need to wake the whole village, Elda...", "Bram"), (_visit.Line, Speaker));
            Assert.Same(bram.Transform, _rig.LookAt);
            _visit.PressScreen(_visit.ScreenCentre("Action Button"));
            // The talk can end before Bram has reached Elda, so his arrival is waited for
            // separately. The limit of 1.4 leaves room for him to stop short of her.
            Assert.True(_host.StepUntil(() => GameMath.FlatDistance(bram.Transform.Position, elda.Transform.Position) < 1.4f, MaxFrames));
        }
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Same(_player.Transform, _rig.LookAt);
        Assert.False(_visit.Find("Dialogue Box", includeInactive: true).ActiveFlag);
        // A handler left on this static event would still be called by later presses, after the
        // talk it belonged to.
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
        var tomas = _visit.Find("Tomas");
        var tomasAgent = tomas.Get<NavAgent>()!;
        var talk = tomas.Get<PathFollowDiagInteraction>()!;
        // Wait on his round, between the square and the gate, and ask him as he passes.
        WalksAgain(new Vector3(1.2f, 0f, 6.5f));
        // Tomas comes into reach on his own round while the player stands still, so this wait gets
        // twice the usual limit, 2400 frames.
        Assert.True(_host.StepUntil(() => MobileInteraction.instance!.interactables.Contains(talk), MaxFrames * 2));
        // Noted before the talk, to prove afterwards that he resumes the same leg of his round.
        var destination = tomasAgent.Destination;
        _visit.PressKey(Key.Enter);
        Assert.Same(StateManager.playerDialogueInteractionState, State);
        Assert.Same(talk, Runner.cur_interaction);
        Assert.Equal("Tomas", Speaker);
        Assert.True(tomasAgent.IsStopped);
        // Both distance checks measure from this point: under 0.05 after 60 frames of talk, over 1
        // after 60 frames of walking on.
        var stoppedAt = tomas.Transform.Position;
        _host.Step(60);
        Assert.True(GameMath.FlatDistance(stoppedAt, tomas.Transform.Position) < 0.05f);
        Assert.Equal(0f, tomas.Get<Animator>()!.Number("Forward"), 2);

        _visit.PressKey(Key.Space);
        Assert.StartsWith("Can't stop long", _visit.Line);
        _visit.PressKey(Key.Space);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.False(tomasAgent.IsStopped);
        Assert.Equal(destination, tomasAgent.Destination);
        _host.Step(60);
        Assert.True(GameMath.FlatDistance(stoppedAt, tomas.Transform.Position) > 1f, "walks on");
        Assert.True(tomas.Get<Animator>()!.Number("Forward") > 0.5f);
        WalksAgain(new Vector3(0f, 0f, 4f));
    }

    [Fact]
    public void Walking_through_the_opened_gate_into_the_meadow_volume_brings_Maud_to_talk()
    {
        var maud = _visit.Find("Maud");
        var lever = _visit.Find("Gate Lever");
        _visit.Tap(lever.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(_host.StepUntil(() => _visit.Find("Village Gate").Get<Animator>()!.Flag("Open"), MaxFrames));
        // The flag is an animator parameter, not the gate's position, so 1.2 seconds more pass
        // before a way through is asked for.
        _host.StepFor(1.2f);

        // The talk cuts this walk short between z 16.5 and 18.1, well before 22. Walking to the
        // same point again afterwards must succeed, with still only one ended talk in the log.
        var meadow = new Vector3(0f, 0f, 22f);
        _visit.Tap(meadow);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
        Assert.Same(maud.Get<DialogueInteraction>(), Runner.cur_interaction);
        Assert.Equal("Maud", Speaker);
        Assert.Same(maud.Transform, _rig.LookAt);
        Assert.InRange(_player.Transform.Position.Z, 16.5f, 18.1f);
        TapScene();
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Same(_player.Transform, _rig.LookAt);
        WalksAgain(meadow);
        Assert.Equal(1, _host.LogLines.Count(LogLevel.Info, "it ended"));
    }

    public void Dispose() => _visit.Dispose();

    /// <summary>
    /// A class member is found first; without it the bare name State would mean the namespace
    /// Hearthvale.Game.State here, in spite of the using static.
    /// </summary>
    private static PlayerBaseState? State => VillageVisit.State;

    /// <summary>
    /// An id without a slash comes back whole, since LastIndexOf gives -1 and the slice then starts
    /// at 0.
    /// </summary>
    private static string LastSegment(string id) => id[(id.LastIndexOf('/') + 1)..];

    private Button AButton => _visit.Find("Action Button").Get<Button>()!;

    private string Speaker => _visit.Find("Name Box", includeInactive: true).FindInDescendants<Text>(true)!.Value;

    /// <summary>
    /// A label can be hidden by an inactive object above it or by its own disabled Text, so both
    /// are checked.
    /// </summary>
    private bool Shown(string name) => _visit.Find(name, includeInactive: true) is var o && o.ActiveInTree && o.Get<Text>()!.Enabled;

    /// <summary>
    /// Keeps the order of the children, which the choice index relies on, and leaves out buttons
    /// that are destroyed but still listed.
    /// </summary>
    private List<Button> Choices() => _visit.Find("Choices", includeInactive: true).Transform.Children
        .Where(c => !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.Get<Button>()!).ToList();

    private static string Label(Button b) => b.FindInDescendants<Text>()!.Value;

    /// <summary>
    /// Aims one unit above the feet to hit the body, checks that this person was picked, then waits
    /// while the player walks up and the talk begins.
    /// </summary>
    private void TalkByTapping(SceneObject who)
    {
        _visit.Tap(who.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(who, MouseManager.instance!.interactionObject);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
    }

    /// <summary>A tap on the scene well away from every box and button.</summary>
    private void TapScene() => _visit.PressScreen(new Vector2(400f, 120f));

    /// <summary>
    /// Needs a player who is free to move: the tap itself must start the walk, and it must end idle
    /// within 0.4 of the target.
    /// </summary>
    private void WalksAgain(Vector3 to)
    {
        _visit.Tap(to);
        Assert.Same(StateManager.playerWalkingState, State);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(GameMath.FlatDistance(_player.Transform.Position, to) < 0.4f, $"at {_player.Transform.Position}, not {to}");
    }

}
