using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// Places its active children one after another along a main axis (a row or a column) in sibling order,
/// once per frame in the layout pass. A child's room along the main axis comes from its
/// <see cref="LayoutElement"/>: the minimum width is always given, the preferred width as far as the
/// group's size allows, and room left over goes to flexible children. Children are anchored to the
/// group's top left and their anchored positions and (where the group controls them) sizes are written
/// by the pass, so what the layout set is read after it has run. A child with no layout element keeps
/// its own size. Children marked to ignore the layout, inactive ones and ones being destroyed take no room.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<UiRect> _children = new();
    private UiRect? _rect;
    private int _sizesPass = -1;
    private Vector3 _sizesX;
    private Vector3 _sizesY;

    public UiPadding Padding { get; set; }

    /// <summary>Gap between neighbouring children along the main axis, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>Whether the group sets its children's widths (from their layout elements) or keeps their own.</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Treat every child as flexible, so children share all of the room.</summary>
    public bool StretchChildrenWidth { get; set; }

    public bool StretchChildrenHeight { get; set; }

    /// <summary>Make the group's own width its content's preferred width (padding, children and spacing).</summary>
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>0 for a row (x), 1 for a column (y).</summary>
    protected abstract int MainAxis { get; }

    protected override void OnLoad()
    {
        if (!Rect.Group.IsAlive())
            Rect.Group = this;
    }

    protected override void OnDestroyed()
    {
        if (Rect.Group == this)
            Rect.Group = null;
    }

    /// <summary>The group's content size along an axis: (minimum, preferred, flexible), padding included.</summary>
    internal Vector3 ContentSizes(int axis, int pass)
    {
        if (_sizesPass != pass)
        {
            _sizesPass = pass;
            CollectChildren();
            _sizesX = Measure(0, pass);
            _sizesY = Measure(1, pass);
        }
        return axis == 0 ? _sizesX : _sizesY;
    }

    internal void FitOwnSize(UiRect self, UiRect parent, int pass)
    {
        if (FitWidth)
            self.SetSizeDeltaAxis(0, ContentSizes(0, pass).Y - self.AnchorSpan(0, parent.LaidOutSize.X));
        if (FitHeight)
            self.SetSizeDeltaAxis(1, ContentSizes(1, pass).Y - self.AnchorSpan(1, parent.LaidOutSize.Y));
    }

    /// <summary>Writes the children's placement inside <paramref name="self"/>, whose rectangle this pass has set.</summary>
    internal void Arrange(UiRect self, int pass)
    {
        CollectChildren();
        var size = self.LaidOutSize;
        ArrangeAxis(0, size.X, pass);
        ArrangeAxis(1, size.Y, pass);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var children = SceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInTree || o.DestroyPending)
                continue;
            var r = o.Get<UiRect>();
            if (r is null || r.OwnCanvas is not null)
                continue;
            if (r.Element is { } e && e.IsLive && e.IgnoreLayout)
                continue;
            // A move of the child's transform since the last pass is taken in before the group overrides it.
            r.Reconcile();
            _children.Add(r);
        }
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? StretchChildrenWidth : StretchChildrenHeight;

    private float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float AlignmentAlong(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>A child's (minimum, preferred, flexible) along an axis as this group sees it.</summary>
    private Vector3 ChildSizes(UiRect child, int axis, int pass)
    {
        Vector3 s;
        if (Controls(axis))
        {
            s = LayoutSizes(child, axis, pass);
        }
        else
        {
            float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            s = new Vector3(own, own, 0f);
        }
        if (Expands(axis))
            s.Z = MathF.Max(s.Z, 1f);
        return s;
    }

    /// <summary>
    /// What an element asks for along an axis: its own layout group's content, overridden by its layout
    /// element. An element that gives neither a minimum nor a preferred size keeps its own size.
    /// </summary>
    internal static Vector3 LayoutSizes(UiRect e, int axis, int pass)
    {
        var s = Vector3.Zero;
        bool given = false;
        if (e.Group is { } g && g.IsLive)
        {
            s = g.ContentSizes(axis, pass);
            given = true;
        }
        if (e.Element is { } le && le.IsLive)
        {
            float min = axis == 0 ? le.MinWidth : le.MinHeight;
            float preferred = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            float flexible = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (min >= 0f)
                s.X = min;
            if (preferred >= 0f)
                s.Y = preferred;
            if (flexible >= 0f)
                s.Z = flexible;
            given |= min >= 0f || preferred >= 0f;
        }
        if (!given)
        {
            float own = axis == 0 ? e.SizeDelta.X : e.SizeDelta.Y;
            s.X = own;
            s.Y = own;
        }
        s.Y = MathF.Max(s.Y, s.X);
        return s;
    }

    private Vector3 Measure(int axis, int pass)
    {
        float padding = PaddingAlong(axis);
        bool main = axis == MainAxis;
        float min = 0f, preferred = 0f, flexible = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            var s = ChildSizes(_children[i], axis, pass);
            if (main)
            {
                min += s.X;
                preferred += s.Y;
                flexible += s.Z;
            }
            else
            {
                min = MathF.Max(min, s.X);
                preferred = MathF.Max(preferred, s.Y);
                flexible = MathF.Max(flexible, s.Z);
            }
        }
        if (main && _children.Count > 1)
        {
            min += Spacing * (_children.Count - 1);
            preferred += Spacing * (_children.Count - 1);
        }
        return new Vector3(min + padding, preferred + padding, flexible);
    }

    private void ArrangeAxis(int axis, float size, int pass)
    {
        bool control = Controls(axis);
        float alignment = AlignmentAlong(axis);
        if (axis != MainAxis)
        {
            float inner = size - PaddingAlong(axis);
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                var s = ChildSizes(child, axis, pass);
                float childSize = control
                    ? (inner < s.X ? s.X : MathF.Min(inner, s.Z > 0f ? size : s.Y))
                    : s.X;
                Place(child, axis, PaddingStart(axis) + (inner - childSize) * alignment, childSize, control);
            }
            return;
        }

        var total = Measure(axis, pass);
        // Between the minimum and the preferred total, every child gets the same fraction of its own range.
        float between = total.Y > total.X ? Math.Clamp((size - total.X) / (total.Y - total.X), 0f, 1f) : 1f;
        float perFlex = total.Z > 0f && size > total.Y ? (size - total.Y) / total.Z : 0f;
        float used = PaddingAlong(axis) + (_children.Count > 1 ? Spacing * (_children.Count - 1) : 0f);
        for (int i = 0; i < _children.Count; i++)
        {
            var s = ChildSizes(_children[i], axis, pass);
            used += s.X + (s.Y - s.X) * between + s.Z * perFlex;
        }
        float position = PaddingStart(axis) + MathF.Max(0f, size - used) * alignment;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var s = ChildSizes(child, axis, pass);
            float cell = s.X + (s.Y - s.X) * between + s.Z * perFlex;
            if (control)
                Place(child, axis, position, cell, true);
            else
                Place(child, axis, position + (cell - s.X) * alignment, s.X, false);
            position += cell + Spacing;
        }
    }

    /// <summary><paramref name="from"/> is measured from the group's left (x) or top (y) edge.</summary>
    private static void Place(UiRect child, int axis, float from, float size, bool control)
    {
        var pivot = child.Pivot;
        float anchored = axis == 0 ? from + pivot.X * size : -(from + (1f - pivot.Y) * size);
        child.SetDriven(axis, anchored, size, control);
    }
}
