namespace Hearthvale.Engine.UI;

/// <summary>
/// A column for lists: children one below the other from the top in sibling order. By default the
/// column sets its children's heights from their layout elements and leaves their widths alone.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    public VerticalLayout() => ControlChildHeight = true;

    protected override int MainAxis => 1;
}
