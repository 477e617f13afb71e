/*
 * Holds an on/off state and moves its visuals to match. Toggle and outside callers both go through
 * the IsOn setter, which starts the colour and knob tweens, swaps the second image's sprite at
 * once and then notifies.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A sliding switch: every set (the same value too) animates the colour and the knob and raises <see cref="OnChanged"/>.</summary>
public class ToggleSwitch : UiComponent
{
    public Image? image;
    public Color imageOnColor = Color.White;
    public Color imageOffColor = Color.White;
    public Image? otherImage;
    public Sprite? otherImageOnSprite;
    public Sprite? otherImageOffSprite;
    public RectTransform? knobTransform;
    public float knobOnPosition = 20;
    public float knobOffPosition = -20;
    public float animationDuration = 0.35f;
    public Ease animationEase = Ease.InOutSine;
    /// <summary>
    /// The empty default lets the setter call this without a null check, so it must not be set to
    /// null.
    /// </summary>
    public Action<bool> OnChanged = _ => { };
    bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            image?.TweenColor(value ? imageOnColor : imageOffColor, animationDuration).WithEase(animationEase).WithTarget(image);
            knobTransform?.TweenAnchoredX(value ? knobOnPosition : knobOffPosition, animationDuration).WithEase(animationEase).WithTarget(knobTransform);
            if (otherImage != null) otherImage.Sprite = value ? otherImageOnSprite : otherImageOffSprite;
            // Runs while the tweens are still playing. A handler that sets IsOn re-enters the
            // setter, even with an unchanged value.
            OnChanged(value);
        }
    }

    public void Toggle() => IsOn = !IsOn;
}
