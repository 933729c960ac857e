using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>A key caption that names no control (or a key the control does not have), or sits on no text: the button would name no key.</summary>
public sealed class KeyCaptionCheck : ContentCheckPass
{
    private readonly List<ContentProblem> _problems = new();

    public override void Scene(string id, GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var caption in world.FindComponents<KeyCaption>(includeInactive: true))
        {
            string path = $"{caption.SceneObject.Name} (KeyCaption)";
            var row = Controls.Named(caption.control);
            if (row is null)
                _problems.Add(new ContentProblem(id, path, "the action of a row of the controls table", $"\"{caption.control}\""));
            else if (caption.key < 0 || caption.key >= row.Keys.Count)
                _problems.Add(new ContentProblem(id, path, $"a key of \u201c{row.Action}\u201d, 0 to {row.Keys.Count - 1}", caption.key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (caption.SceneObject.Get<Text>() is null)
                _problems.Add(new ContentProblem(id, path, "a Text on the same object", "none"));
        }
    }

    public override IEnumerable<ContentProblem> Problems() => _problems;
}
