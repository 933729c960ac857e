using Hearthvale.Engine;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Walks back and forth along its waypoints. At either end the end waypoint is the destination a second
/// time, so with waypoints 0, 1, 2 the destinations run 0, 1, 2, 2, 1, 0, 0, 1, 2.
/// </summary>
public sealed class PathFollowDiagInteraction : MovingDialogueInteraction
{
    private int curPos;
    private bool incrementDir = true;

    public List<SceneObject> targetPos = new();

    public override void getLocToGoTo() => agent!.GoTo(targetPos[curPos].Transform.Position);

    public override void TakeAction()
    {
        curPos = incrementDir ? curPos + 1 : curPos - 1;
        if (curPos > targetPos.Count - 1)
        {
            curPos = curPos - 1;
            incrementDir = false;
        }
        if (curPos < 0)
        {
            curPos = curPos + 1;
            incrementDir = true;
        }
        base.TakeAction();
    }
}
