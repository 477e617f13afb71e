using System.Globalization;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Numbers written into labels, counted from one value to another with a pulse, and the pulse itself.</summary>
public static class TextLabelExtensions
{
    public const string MaxText = "max";

    /// <summary>The label's text as an integer, or <paramref name="defaultValue"/> when it is not one.</summary>
    public static int GetNumber(this TextGraphic label, int defaultValue = 0) =>
        int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    /// <summary>"+{0}" for 0 and more with <paramref name="alwaysShowSign"/>; else nothing for 0 with <paramref name="hideZero"/>; else "{0}/{1}" with a maximum; else the value.</summary>
    public static void SetNumber(this TextGraphic label, int value, bool alwaysShowSign, bool hideZero, int? maxValue = null) =>
        label.Text = NumberText(value, alwaysShowSign, hideZero, maxValue);

    public static string NumberText(int value, bool alwaysShowSign, bool hideZero, int? maxValue)
    {
        var c = CultureInfo.InvariantCulture;
        if (value >= 0 && alwaysShowSign) return "+" + value.ToString(c);
        if (value == 0 && hideZero) return "";
        if (maxValue is { } max) return value.ToString(c) + "/" + max.ToString(c);
        return value.ToString(c);
    }

    /// <summary>
    /// Counts the label from <paramref name="start"/> to <paramref name="target"/> over the duration: each step shows
    /// the value reached (halves rounded to the even neighbour), "max" at the maximum; with <paramref name="scale"/> a
    /// change restarts the pulse once the previous pulse has finished. Returns the counting tween.
    /// </summary>
    public static Tween AnimateNumber(this TextGraphic label, int start, int target, bool scale, float duration, Ease ease,
        float scaleUpFactor, float scaleUpDuration, float scaleDownDuration, int? maxValue = null)
    {
        label.Text = Shown(start, maxValue);
        if (start == target) return Tweens.Sequence().AppendCallback(() => { });
        Sequence? pulse = null;
        if (scale)
        {
            pulse = label.Rect.PunchScale(scaleUpFactor, scaleUpDuration, scaleDownDuration);
            pulse.Pause();
        }
        var p = 0f;
        int? last = null;
        return Tweens.To(() => p, v =>
        {
            p = v;
            var value = (int)Math.Round(start + Math.Clamp(v, 0, 1) * (double)(target - start), MidpointRounding.ToEven);
            if (value == last) return;
            last = value;
            label.Text = Shown(value, maxValue);
            if (pulse is { IsPlaying: false }) pulse.Restart();
        }, 1f, duration).WithEase(ease).WithTarget(label);
    }

    static string Shown(int value, int? maxValue) =>
        maxValue is { } max && value == max ? MaxText : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Scales up to the factor over the up duration and back to 1 over the down duration, both linear.</summary>
    public static Sequence PunchScale(this RectTransform rect, float factor, float upDuration, float downDuration) =>
        Tweens.Sequence()
            .Append(rect.TweenScale(new Vector3(factor, factor, factor), upDuration).WithEase(Ease.Linear))
            .Append(rect.TweenScale(Vector3.One, downDuration).WithEase(Ease.Linear))
            .WithTarget(rect);
}
