using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The band a slider shows: its lowest and highest value and the level (or rank) it stands for.</summary>
public readonly record struct SliderParams(int minValue, int maxValue, int level)
{
    public bool Contains(int value) => value >= minValue && value <= maxValue;
}

/// <summary>
/// A reward panel's bar: the slider over one band, the change ("+n") and the value within the band ("{0}/{1}", or
/// "max" for a band without room). <see cref="Animate"/> counts from the old to the new value over 2 s and moves to
/// the next band whenever the count leaves the one shown.
/// </summary>
public sealed class GameOverRewardSlider
{
    public const float sliderAnimationDuration = 2;

    public Slider? valueSlider;
    public RichTextLabel? rewardLabel;
    public RichTextLabel? currentValueLabel;
    public int? maxTextValue;

    /// <summary>The value shown now (the count's last step).</summary>
    public int current { get; private set; }

    public SliderParams band { get; private set; }

    public void Set(int value, int min, int max, int diff, bool showMax)
    {
        current = value;
        band = new SliderParams(min, max, band.level);
        if (showMax) maxTextValue = max;
        if (rewardLabel != null) rewardLabel.Text = diff.ToString("+#;-#;0", CultureInfo.InvariantCulture);
        if (min != max)
        {
            SetRange(min, max, value);
            ShowValue(value, maxTextValue);
            return;
        }
        SetRange(0, 1, 1);
        if (currentValueLabel != null) TableUi.SetText(currentValueLabel, TableUi.Text("max"));
    }

    /// <summary>
    /// The count from <paramref name="from"/> to <paramref name="to"/>; <paramref name="newBand"/> gives the band of a
    /// value outside the shown one (<paramref name="inBand"/>; both ends included unless it says otherwise).
    /// </summary>
    public Tween Animate(int from, int to, SliderParams start, Func<int, SliderParams> newBand, Func<SliderParams, int, bool>? inBand = null)
    {
        band = start;
        inBand ??= static (b, v) => b.Contains(v);
        return Tweens.Count(from, to, sliderAnimationDuration, v =>
        {
            if (!inBand(band, v))
            {
                band = newBand(v);
                if (band.minValue != band.maxValue) SetRange(band.minValue, band.maxValue, v);
            }
            current = v;
            if (band.minValue == band.maxValue)
            {
                SetRange(0, 1, 1);
                if (currentValueLabel != null) TableUi.SetText(currentValueLabel, TableUi.Text("max"));
                return;
            }
            if (valueSlider != null) valueSlider.Value = v;
            ShowValue(v, band.maxValue);
        }).WithEase(Ease.OutQuad);
    }

    /// <summary>The change label folds away (its y scale to 0 over 0.4 s).</summary>
    public void HideLabel()
    {
        if (rewardLabel is { IsDestroyed: false } label) label.Rect.TweenScaleY(0, 0.4).WithTarget(label.Rect);
    }

    void SetRange(float min, float max, float value)
    {
        if (valueSlider == null) return;
        (valueSlider.MinValue, valueSlider.MaxValue) = (min, max);
        valueSlider.Value = value;
    }

    void ShowValue(int value, int? max)
    {
        if (currentValueLabel == null) return;
        currentValueLabel.Text = max is { } m
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, m)
            : value.ToString(CultureInfo.InvariantCulture);
    }
}
