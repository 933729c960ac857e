/*
 * Draws each destination around the character's position at that moment, on activation and on each
 * arrival, so the square moves along with it.
 */
using System.Numerics;

namespace Hearthvale.Game.Dialogue;

/// <summary>Wanders to random points in a square of half side <see cref="limit"/> around where it stands.</summary>
public sealed class RandomMovingDialogueInteraction : MovingDialogueInteraction
{
    public float limit;

    public override void getLocToGoTo()
    {
        var here = Transform.Position;
        var random = World.Random;
        // With limit 3 at X 10, x falls between 7 and 13.
        float x = random.Range(here.X - limit, here.X + limit);
        float z = random.Range(here.Z - limit, here.Z + limit);
        agent!.GoTo(new Vector3(x, here.Y, z));
    }

    private protected override void OnArrivalTestPassed() => Log.Info("Player came to destination");

    public override void StartMoving()
    {
        DialogueManager.instance!.onDialogueSystemEnd.Unsubscribe(StartMoving);
        Log.Info("Starting agent");
        // The path is not reset, so the walk resumes towards the earlier destination.
        agent!.IsStopped = false;
    }
}
