using Hearthvale.Engine;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// A conversation: steps run from index 0 upwards. Shared and never changed at run time, so one asset
/// can be run any number of times and by several characters.
/// </summary>
public class Dialogue : DataAsset
{
    public List<DialogueData> dialogues = new();
}
