namespace Hearthvale.Engine.UI;

/// <summary>
/// A row: children side by side from left to right in sibling order. By default the row sets its
/// children's widths from their layout elements and leaves their heights alone.
/// </summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public HorizontalLayout() => ControlChildWidth = true;

    protected override int MainAxis => 0;
}
