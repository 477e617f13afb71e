/*
 * Ties two volume sliders to the shared preferences while the menu is enabled, and animates its
 * position and alpha together on the way in and out.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The table's small menu with the two volumes; it rises into place and fades, and back out upwards.</summary>
public class InGameMenu : View
{
    public const float AnimationSeconds = 0.24f, Rise = 50f;

    public Slider? effectsSlider;
    public Slider? voicesSlider;

    protected override void OnEnable()
    {
        base.OnEnable();
        var prefs = Preferences.Instance;
        // Both sliders take the stored volumes before the handlers are attached, so opening the
        // menu does not write them back.
        effectsSlider?.SetValueWithoutNotify(prefs.sfxVolume);
        voicesSlider?.SetValueWithoutNotify(prefs.voicesVolume);
        effectsSlider?.ValueChanged.Add(OnFXValueChanged);
        voicesSlider?.ValueChanged.Add(OnVoicesValueChanged);
    }

    protected override void OnDisable()
    {
        // Handlers are added on each enable, so without this they would pile up when the menu
        // reopens.
        effectsSlider?.ValueChanged.RemoveAll();
        voicesSlider?.ValueChanged.RemoveAll();
        // Slider moves only set the preference properties; Save is called once, on closing.
        Preferences.Instance.Save();
        base.OnDisable();
    }

    public void OnFXValueChanged(float value) => Preferences.Instance.sfxVolume = value;
    public void OnVoicesValueChanged(float value) => Preferences.Instance.voicesVolume = value;

    protected override void WillAnimateIn(Action onAnimationComplete)
    {
        var rect = rectTransform;
        var place = rect.AnchoredPosition;
        // Starts 50 units below its resting place: with a resting y of 0 it moves from -50 to 0,
        // and on leaving from 0 to 50.
        rect.AnchoredPosition = place - new Vector2(0, Rise);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Settings");
        Fade(1);
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, place, AnimationSeconds).WithEase(Ease.OutCubic).WhenCompleted(onAnimationComplete);
    }

    protected override void WillAnimateOut(Action onAnimationComplete)
    {
        var rect = rectTransform;
        var place = rect.AnchoredPosition;
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Play");
        Fade(0);
        Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, place + new Vector2(0, Rise), AnimationSeconds).WithEase(Ease.InCubic)
            .WhenCompleted(() =>
            {
                // Puts the menu back at its resting place, because the next WillAnimateIn reads
                // the current position as its target; otherwise each reopening would sit 50 units
                // higher.
                rect.AnchoredPosition = place;
                onAnimationComplete();
            });
    }

    void Fade(float to)
    {
        // Signals no completion itself; the position tween of equal length does, even without a
        // canvas group.
        if (canvasGroup is { } group) Tweens.To(() => group.Alpha, a => group.Alpha = a, to, AnimationSeconds);
    }
}
