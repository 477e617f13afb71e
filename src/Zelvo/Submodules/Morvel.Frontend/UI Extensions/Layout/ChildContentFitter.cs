using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Sizes its own rectangle from chosen children before every draw: per axis their sum or their maximum, capped
/// at <see cref="transformMaxSize"/> (margin included; 0 or less = no cap), plus the margin.
/// </summary>
public class ChildContentFitter : WillRenderComponent
{
    public RectTransform?[] targetChildren = [];
    public RectTransform? rectTransform;
    public bool ignoreInactiveChildren = true;
    public bool additiveHorizontalSize;
    public bool additiveVerticalSize;
    public Vector2 transformMaxSize;
    public Vector2 margin;

    protected override void OnCreate()
    {
        base.OnCreate();
        rectTransform ??= Rect;
    }

    protected override void WillRender() => UpdateLayout();

    public void UpdateLayout()
    {
        var (sum, max) = ChildSizes.Measure(targetChildren, ignoreInactiveChildren);
        var width = additiveHorizontalSize ? sum.X : max.X;
        var height = additiveVerticalSize ? sum.Y : max.Y;
        if (transformMaxSize.Y > 0) height = Math.Min(height + margin.Y, transformMaxSize.Y) - margin.Y;
        if (transformMaxSize.X > 0) width = Math.Min(width + margin.X, transformMaxSize.X) - margin.X;
        (rectTransform ?? Rect).SetSize(new Vector2(width + margin.X, height + margin.Y));
    }
}
