/*
 * Runs the village on the headless host with a recorder as its sound device, then checks which
 * clips were asked for after a walk, a door, a lever and a button press. Each test gets its own
 * visit and recorder, so counts start from the village's load and add up through the test.
 */
using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>What the shipped village sounds like, heard through a recording device.</summary>
public sealed class VillageSoundTests : IDisposable
{
    private readonly RecordingAudioBackend _device = new();
    private readonly VillageVisit _visit;

    /// <summary>
    /// The recorder goes in through the constructor because the visit sets the backend before
    /// starting the village; attached later, it would miss the bed's opening Play call.
    /// </summary>
    public VillageSoundTests() => _visit = new VillageVisit(audio: _device);

    public void Dispose() => _visit.Dispose();

    private int Played(string clip) => _device.PlayedClips.Count(c => c == clip);

    [Fact]
    public void The_bed_loops_from_the_start_and_a_walk_is_heard_step_by_step()
    {
        var bed = Assert.Single(_device.Calls, c => c.Kind == AudioCallKind.Play && c.Clip == "sounds/ambient/village");
        Assert.True(bed.Loop);
        Assert.Equal(0, Played("sounds/village/step"));

        var from = _visit.Player.Transform.Position;
        var to = new Vector3(-2.5f, 0f, 2.5f);
        _visit.Tap(to);
        Assert.True(_visit.StepUntilIdle());
        // A step a stride (0.75) apart, give or take the first half stride and the braking at the end.
        int expected = (int)(VillageVisit.Flat(from, to) / 0.75f);
        // The cast drops the fraction: a 6-unit walk expects 8 steps and passes with 6 to 9.
        Assert.InRange(Played("sounds/village/step"), expected - 2, expected + 1);
        // Sixty more frames standing still must not push the count out of range.
        _visit.Host.Step(60);
        Assert.InRange(Played("sounds/village/step"), expected - 2, expected + 1);
        Assert.Contains(_device.Calls, c => c.Kind == AudioCallKind.Play && c.Clip == "sounds/village/step" && c.Pitch < 1f);
    }

    [Fact]
    public void Doors_creak_open_and_bump_shut_the_lever_clunks_the_gate_groans_and_buttons_click()
    {
        var door = _visit.Find("Garden Door");
        _visit.OpenTheGardenDoor();
        Assert.Equal(1, Played("sounds/village/door_open"));
        // Called directly on the open door, so no walk or tap is involved and two frames are
        // enough.
        door.Get<DoorInteractable>()!.Interaction();
        _visit.Host.Step(2);
        Assert.False(door.Get<Animator>()!.Flag("Open"));
        Assert.Equal(1, Played("sounds/village/door_close"));

        _visit.Find("Gate Lever").Get<SwitchInteractable>()!.Interaction();
        _visit.Host.Step(2);
        Assert.Equal(1, Played("sounds/village/lever"));
        Assert.Equal(1, Played("sounds/village/gate"));

        _visit.PressScreen(_visit.ScreenCentre("Action Button"));
        // Exactly one also means the earlier tap on the garden door made no click.
        Assert.Equal(1, Played("sounds/ui/click"));
    }
}
