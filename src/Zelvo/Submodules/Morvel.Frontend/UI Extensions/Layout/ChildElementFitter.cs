using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Sets the preferred size of the layout element on its object from chosen children, before every draw:
/// per axis the sum or the maximum of their sizes (or nothing), at least the minimum, plus the margin.
/// </summary>
public class ChildElementFitter : WillRenderComponent
{
    public RectTransform?[] targetChildren = [];
    public bool ignoreInactiveChildren = true;
    public LayoutElement? layoutElem;
    public float minimumWidth;
    public float minimumHeight;
    public SizeStyle horizontalSizeStyle;
    public SizeStyle verticalSizeStyle;
    public Vector2 margin;

    protected override void OnCreate()
    {
        base.OnCreate();
        layoutElem ??= Object.GetComponent<LayoutElement>();
    }

    protected override void WillRender() => UpdateLayout();

    public void UpdateLayout()
    {
        var (sum, max) = ChildSizes.Measure(targetChildren, ignoreInactiveChildren);
        var w = ChildSizes.Combine(horizontalSizeStyle, sum.X, max.X);
        var h = ChildSizes.Combine(verticalSizeStyle, sum.Y, max.Y);
        SetPreferredWidthAndHeight(margin.X + Math.Max(w, minimumWidth), margin.Y + Math.Max(h, minimumHeight));
    }

    public virtual void SetPreferredWidthAndHeight(float width, float height)
    {
        if (horizontalSizeStyle != SizeStyle.None) SetPreferredWidth(width);
        if (verticalSizeStyle != SizeStyle.None) SetPreferredHeight(height);
    }

    public virtual void SetPreferredWidth(float width)
    {
        if (layoutElem != null) layoutElem.PreferredWidth = width;
    }

    public virtual void SetPreferredHeight(float height)
    {
        if (layoutElem != null) layoutElem.PreferredHeight = height;
    }
}
