namespace Zelvo.Platform.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its object's layout sources.</summary>
public sealed class ContentSizeFitter : UiComponent, ILayoutController
{
    FitMode _horizontalFit;
    FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => Set(ref _horizontalFit, value); }
    public FitMode VerticalFit { get => _verticalFit; set => Set(ref _verticalFit, value); }

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var sizes = LayoutSizes.Of(Rect, axis);
        Rect.SetSize(axis, fit == FitMode.MinSize ? sizes.Min : sizes.Preferred);
    }
}
