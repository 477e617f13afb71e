using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> (the own rectangle when unset; give it a
/// <see cref="Mask"/> to clip) by dragging and by the wheel, on the enabled axes. The content is kept
/// covering the viewport; content smaller than the viewport stays at its top-left. The normalised position
/// runs 0 to 1 on each axis: x 0 shows the left end, y 0 the bottom and 1 the top.
/// </summary>
public sealed class ScrollView : UiComponent, IDragTarget, IScrollTarget
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Viewport units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position after each move.</summary>
    public UiEvent<Vector2> ValueChanged { get; } = new();

    RectTransform View => Viewport ?? Rect;

    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Shows the end of a list that grows downward.</summary>
    public void ScrollToBottom() => VerticalNormalizedPosition = 0;

    public void ScrollToTop() => VerticalNormalizedPosition = 1;

    /// <summary>Moves the content as little as needed to show <paramref name="item"/> (a rectangle inside the content) whole.</summary>
    public void ScrollTo(RectTransform item)
    {
        if (Content == null) return;
        var view = View.Rect;
        var bounds = BoundsInView(item);
        var shift = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!AxisEnabled(axis)) continue;
            if (bounds.Max[axis] > view.Max[axis]) shift = shift.WithAxis(axis, view.Max[axis] - bounds.Max[axis]);
            if (bounds.Min[axis] + shift[axis] < view.Min[axis]) shift = shift.WithAxis(axis, view.Min[axis] - bounds.Min[axis]);
        }
        Move(shift);
    }

    public void OnDragStart(PointerEvent e) { }
    public void OnDragMove(PointerEvent e) => Move(WorldToViewDelta(e.Delta));
    public void OnDragEnd(PointerEvent e) { }

    public void OnScroll(PointerEvent e)
    {
        var delta = e.ScrollDelta * ScrollSensitivity;
        Move(Vertical ? new Vector2(-delta.X, -delta.Y) : new Vector2(delta.Y - delta.X, 0));
    }

    /// <summary>Keeps the content in bounds after its size changed (layout runs before drawing).</summary>
    protected internal override void LateUpdate() => Move(Vector2.Zero, notify: false);

    bool AxisEnabled(int axis) => axis == 0 ? Horizontal : Vertical;

    float Normalized(int axis)
    {
        if (Content == null) return 0;
        var view = View.Rect;
        var content = BoundsInView(Content);
        var range = content.Size[axis] - view.Size[axis];
        return range <= 0 ? (axis == 1 ? 1 : 0) : Math.Clamp((view.Min[axis] - content.Min[axis]) / range, 0, 1);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var view = View.Rect;
        var content = BoundsInView(Content);
        var range = content.Size[axis] - view.Size[axis];
        if (range <= 0) return;
        var wantedMin = view.Min[axis] - Math.Clamp(value, 0, 1) * range;
        Move(Vector2.Zero.WithAxis(axis, wantedMin - content.Min[axis]), clampAxes: false);
    }

    /// <summary>Moves the content by a delta in viewport units on the enabled axes, then keeps it in bounds.</summary>
    void Move(Vector2 delta, bool notify = true, bool clampAxes = true)
    {
        if (Content == null) return;
        if (clampAxes) delta = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        var before = Content.AnchoredPosition;
        Shift(delta);
        Shift(OutOfBounds());
        if (notify && Content.AnchoredPosition != before) ValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The move that brings the content back to cover the viewport (or to its top-left when smaller).</summary>
    Vector2 OutOfBounds()
    {
        var view = View.Rect;
        var content = BoundsInView(Content!);
        var fix = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float d;
            if (content.Size[axis] <= view.Size[axis]) d = axis == 0 ? view.Min.X - content.Min.X : view.Max.Y - content.Max.Y;
            else if (content.Min[axis] > view.Min[axis]) d = view.Min[axis] - content.Min[axis];
            else if (content.Max[axis] < view.Max[axis]) d = view.Max[axis] - content.Max[axis];
            else d = 0;
            fix = fix.WithAxis(axis, d);
        }
        return fix;
    }

    void Shift(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero) return;
        var world = View.LocalToWorld(viewDelta) - View.LocalToWorld(Vector2.Zero);
        var parent = Content!.ParentRect;
        var local = parent == null ? world : parent.WorldToLocal(world) - parent.WorldToLocal(Vector2.Zero);
        Content.AnchoredPosition += local;
    }

    Vector2 WorldToViewDelta(Vector2 world) => View.WorldToLocal(world) - View.WorldToLocal(Vector2.Zero);

    Rect BoundsInView(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        for (var i = 0; i < corners.Length; i++) corners[i] = View.WorldToLocal(corners[i]);
        return UI.Rect.Bounds(corners);
    }
}
