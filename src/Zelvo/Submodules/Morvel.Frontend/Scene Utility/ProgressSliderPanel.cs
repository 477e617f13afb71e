using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A progress bar with a percentage label. Progress runs from 0 to 1 over the slider's range;
/// <see cref="AnimateProgress"/> tweens to a new value (1 s, out-quint) writing "{0}%" at every step;
/// <see cref="Enable"/> fades the panel in or out. <see cref="SetValue"/> and <see cref="AnimateTo"/> take
/// values in the slider's own range (the loading overlay's 0 to 100).
/// </summary>
public class ProgressSliderPanel : UiComponent
{
    public const double AnimationSeconds = 0.3;
    public CanvasGroup? canvasGroup;
    public Slider? slider;
    public RichTextLabel? label;
    public RichTextLabel? extraText;
    public Ease progressTweenEase = Ease.OutQuint;
    public float progressTweenDuration = 1f;
    public float progressFadeDuration = 0.2f;

    public float Value => slider?.Value ?? 0;

    public bool isVisible => Object.ActiveSelf;

    /// <summary>The progress shown now, 0 to 1.</summary>
    public float Progress => slider is { } s && s.MaxValue > s.MinValue ? (s.Value - s.MinValue) / (s.MaxValue - s.MinValue) : 0;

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

    public void SetProgress(float progress)
    {
        Tweens.Kill(this);
        if (slider is { } s) s.SetValueWithoutNotify(ToSlider(s, progress));
    }

    public Tween? AnimateProgress(float progress)
    {
        if (slider is not { } s) return null;
        Tweens.Kill(this);
        return Tweens.To(() => Progress, p =>
            {
                s.Value = ToSlider(s, p);
                if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(p * 100));
            }, Math.Clamp(progress, 0f, 1f), progressTweenDuration)
            .WithEase(progressTweenEase).WithId(this).WithTarget(s);
    }

    /// <summary>Shows or hides the panel from a progress of 0, fading its group in or out.</summary>
    public void Enable(bool enable)
    {
        SetProgress(0);
        if (enable) Object.SetActive(true);
        if (canvasGroup is not { } group)
        {
            Object.SetActive(enable);
            return;
        }
        Tweens.KillTarget(group);
        if (enable) group.Alpha = 0;
        group.TweenAlpha(enable ? 1f : 0f, progressFadeDuration).WithTarget(group).WhenCompleted(() =>
        {
            if (!enable && !Object.IsDestroyed) Object.SetActive(false);
        });
    }

    public void EnableExtraText(bool enable) => extraText?.Object.SetActive(enable);

    static float ToSlider(Slider s, float progress) => s.MinValue + Math.Clamp(progress, 0f, 1f) * (s.MaxValue - s.MinValue);
}
