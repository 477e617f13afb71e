using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a horizontal slider: its value grows from the other side (the fill starts at the right in right-to-left languages).</summary>
public sealed class LocalizedSliderLayout : LocalizedLayout
{
    public Slider? slider;
    public bool dontLocalizeLayout;

    protected override void OnCreate()
    {
        slider ??= Object.GetComponent<Slider>();
        base.OnCreate();
    }

    public override void ToggleRTL()
    {
        if (slider != null)
            slider.Direction = slider.Direction switch
            {
                SliderDirection.LeftToRight => SliderDirection.RightToLeft,
                SliderDirection.RightToLeft => SliderDirection.LeftToRight,
                var vertical => vertical,
            };
        Finish(dontLocalizeLayout);
    }
}
