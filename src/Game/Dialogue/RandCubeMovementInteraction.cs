using System.Numerics;

namespace Hearthvale.Game.Dialogue;

/// <summary>Wanders to random points inside a <see cref="RandomAreaWalking"/> box.</summary>
public sealed class RandCubeMovementInteraction : MovingDialogueInteraction
{
    public RandomAreaWalking? randomArea;

    public override void getLocToGoTo()
    {
        var area = randomArea!;
        var half = area.size / 2f;
        var random = World.Random;
        // Drawn x, then y, then z, each with its bounds included.
        float x = random.Range(-half.X, half.X);
        float y = random.Range(-half.Y, half.Y);
        float z = random.Range(-half.Z, half.Z);
        agent!.GoTo(area.center + new Vector3(x, y, z));
    }

    /// <summary>Drops the old destination first: the character is at rest at once and draws a new point next frame.</summary>
    public override void StartMoving()
    {
        DialogueManager.instance!.onDialogueSystemEnd.Unsubscribe(StartMoving);
        agent!.ResetPath();
        agent.IsStopped = false;
    }
}
