using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Sends one actor's navigation agent to another actor's current position and waits: the player's
/// next advance moves on whether or not it has arrived.
/// </summary>
public class MoveTo : DialogueData
{
    public int actorIndex;
    public int loc;

    public override void dialogueTrigger()
    {
        var actors = DialogueManager.instance!.cur_interaction!.actors;
        var agent = actors[actorIndex].FindInAncestors<NavAgent>(includeInactive: true)!;
        agent.GoTo(actors[loc].Transform.Position);
    }
}
