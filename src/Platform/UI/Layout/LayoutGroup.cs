namespace Zelvo.Platform.UI;

/// <summary>
/// Base of the groups that place their children: the active children with a rectangle, in sibling order
/// (reversed with <see cref="ReverseArrangement"/>), minus those whose layout element ignores layout.
/// Children are anchored to the group's top-left corner and placed inside <see cref="Padding"/>; the block
/// of children is aligned by <see cref="ChildAlignment"/> where it does not fill the space.
/// </summary>
public abstract class LayoutGroup : UiComponent, ILayoutSource, ILayoutController
{
    Padding _padding;
    bool _reverseArrangement;
    BoxAlignment _childAlignment = BoxAlignment.UpperLeft;
    readonly float[] _min = new float[2];
    readonly float[] _preferred = new float[2];
    readonly float[] _flexible = new float[2];

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }
    public BoxAlignment ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>Whether children are placed last sibling first (rows that run from the right).</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    public int LayoutPriority => 0;
    public float MinSize(int axis) => _min[axis];
    public float PreferredSize(int axis) => _preferred[axis];
    public float FlexibleSize(int axis) => _flexible[axis];

    public abstract void CalculateLayout(int axis);
    public abstract void SetLayout(int axis);

    /// <summary>The children this group places, in placing order.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Object.Children)
        {
            if (!child.ActiveInHierarchy || child.IsDestroyPending) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect == null || child.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true }) continue;
            list.Add(rect);
        }
        if (ReverseArrangement) list.Reverse();
        return list;
    }

    protected void SetSizes(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = Math.Max(min, preferred);
        _flexible[axis] = flexible;
    }

    protected float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    /// <summary>Where the alignment puts a block of <paramref name="required"/> size on an axis, from the near edge.</summary>
    protected float StartOffset(int axis, float required)
    {
        var available = Rect.Size[axis] - PaddingTotal(axis);
        return PaddingStart(axis) + (available - required) * AlignmentFraction(axis);
    }

    /// <summary>The alignment's fraction on an axis (0 near edge: left or top).</summary>
    protected float AlignmentFraction(int axis) =>
        axis == 0 ? ChildAlignment.HorizontalFraction() : ChildAlignment.VerticalFraction();

    /// <summary>Places a child <paramref name="position"/> from the group's left (axis 0) or top (axis 1) edge, with a size.</summary>
    protected static void Place(RectTransform child, int axis, float position, float size)
    {
        var edge = axis == 0 ? 0f : 1f;
        child.AnchorMin = child.AnchorMin.WithAxis(axis, edge);
        child.AnchorMax = child.AnchorMax.WithAxis(axis, edge);
        child.SizeDelta = child.SizeDelta.WithAxis(axis, size);
        var anchored = axis == 0 ? position + size * child.Pivot.X : -position - size * (1 - child.Pivot.Y);
        child.AnchoredPosition = child.AnchoredPosition.WithAxis(axis, anchored);
    }

    /// <summary>Places a child keeping its current size on the axis.</summary>
    protected static void Place(RectTransform child, int axis, float position) => Place(child, axis, position, child.Size[axis]);
}
