namespace Zelvo.Platform.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its object's layout sources.</summary>
public sealed class ContentSizeFitter : UiComponent, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var sizes = LayoutSizes.Of(Rect, axis);
        Rect.SetSize(axis, fit == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }
}
