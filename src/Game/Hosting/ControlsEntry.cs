using Hearthvale.Game.State;

namespace Hearthvale.Game.Hosting;

/// <summary>A line of the controls screen: a situation's title, a row of the controls table, or one of the screen's own buttons.</summary>
public sealed record ControlsEntry(string Title, Control? Row = null, bool IsReset = false, bool IsBack = false)
{
    public bool Selectable => Row is not null || IsReset || IsBack;
}
