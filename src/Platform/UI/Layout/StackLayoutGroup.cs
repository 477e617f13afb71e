/*
 * Layout runs in two passes for each axis: CalculateLayout adds up what the children need, then
 * SetLayout divides the size the group actually got. Both passes read the children through
 * ChildSizes, so the totals and the cells rest on the same numbers. SetLayout relies on totals
 * from the first pass, so CalculateLayout must run before it on the same axis. Subclasses only
 * choose which axis is the main one.
 */
namespace Zelvo.Platform.UI;

/// <summary>
/// Places children one after another along <see cref="MainAxis"/>, <see cref="Spacing"/> apart. With
/// "control size" on an axis the group sets the children's sizes there from their layout sizes (minimum
/// when short of room, preferred, then spare room shared by flexibility); otherwise the children keep
/// their sizes. "Force expand" gives every child a flexibility of at least 1 on that axis.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _controlChildWidth;
    bool _controlChildHeight;
    bool _childForceExpandWidth;
    bool _childForceExpandHeight;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    bool ControlsSize(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    bool ForcesExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        // An uncontrolled child reports its current size as both minimum and preferred, so its
        // share never shrinks when room is short.
        var sizes = ControlsSize(axis) ? LayoutSizes.Of(child, axis) : new LayoutSizes(child.Size[axis], child.Size[axis], 0);
        return ForcesExpand(axis) ? sizes with { Flexible = Math.Max(sizes.Flexible, 1) } : sizes;
    }

    public override void CalculateLayout(int axis)
    {
        var children = LaidOutChildren();
        float min = 0, preferred = 0, flexible = 0;
        var main = axis == MainAxis;
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis);
            if (main) { min += s.Min; preferred += s.Preferred; flexible += s.Flexible; }
            else { min = Math.Max(min, s.Min); preferred = Math.Max(preferred, s.Preferred); flexible = Math.Max(flexible, s.Flexible); }
        }
        // Gaps lie only between children: three children spaced 10 apart add 20. The count check
        // keeps an empty group from subtracting a gap.
        if (main && children.Count > 1)
        {
            min += Spacing * (children.Count - 1);
            preferred += Spacing * (children.Count - 1);
        }
        // Flexibility is a weight, not a length, so padding is left out of it.
        var padding = PaddingTotal(axis);
        SetSizes(axis, min + padding, preferred + padding, flexible);
    }

    public override void SetLayout(int axis)
    {
        if (axis == MainAxis) SetAlongMainAxis(axis);
        else SetAcross(axis);
    }

    void SetAcross(int axis)
    {
        var inner = Rect.Size[axis] - PaddingTotal(axis);
        foreach (var child in LaidOutChildren())
        {
            var s = ChildSizes(child, axis);
            // The inner Math.Max keeps the upper bound from falling below the minimum, which would
            // make Math.Clamp throw. With a minimum of 100 and 80 inside, a flexible child gets
            // 100 and overflows.
            var size = ControlsSize(axis) ? Math.Clamp(inner, s.Min, s.Flexible > 0 ? Math.Max(inner, s.Min) : s.Preferred) : child.Size[axis];
            Place(child, axis, StartOffset(axis, size), size);
        }
    }

    void SetAlongMainAxis(int axis)
    {
        var size = Rect.Size[axis];
        var surplus = size - PreferredSize(axis);
        var totalFlexible = FlexibleSize(axis);
        var position = PaddingStart(axis);
        if (surplus > 0 && totalFlexible <= 0) position = StartOffset(axis, PreferredSize(axis) - PaddingTotal(axis));
        // With minimum 100, preferred 200 and size 150 this is 0.5, so each child lands halfway
        // between its two sizes. Equal totals give 1 and avoid dividing by zero.
        var minToPreferred = PreferredSize(axis) > MinSize(axis) ? Math.Clamp((size - MinSize(axis)) / (PreferredSize(axis) - MinSize(axis)), 0, 1) : 1;
        // A surplus of 60 over flexibilities 1 and 2 gives 20 per unit, growing the cells by 20
        // and 40.
        var perFlexible = surplus > 0 && totalFlexible > 0 ? surplus / totalFlexible : 0;
        foreach (var child in LaidOutChildren())
        {
            var s = ChildSizes(child, axis);
            var cell = s.Min + (s.Preferred - s.Min) * minToPreferred + s.Flexible * perFlexible;
            // An uncontrolled child keeps its size and is aligned within its possibly larger cell.
            if (ControlsSize(axis)) Place(child, axis, position, cell);
            else Place(child, axis, position + (cell - child.Size[axis]) * AlignmentFraction(axis));
            position += cell + Spacing;
        }
    }
}
