using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A progress bar from 0 to 100 that animates to each new value.</summary>
public class ProgressSliderPanel : UiComponent
{
    public const double AnimationSeconds = 0.3;
    public Slider? slider;

    public float Value => slider?.Value ?? 0;

    public void SetValue(float percent)
    {
        Tweens.Kill(this);
        slider?.SetValueWithoutNotify(percent);
    }

    public Tween? AnimateTo(float percent)
    {
        if (slider is not { } s) return null;
        Tweens.Kill(this);
        return Tweens.To(() => s.Value, v => s.Value = v, Math.Clamp(percent, s.MinValue, s.MaxValue), AnimationSeconds).WithId(this).WithTarget(s);
    }
}
