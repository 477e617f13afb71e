/*
 * Writes numbers into a label, at once through Set or by counting through Animate, handing its
 * settings to TextLabelExtensions. Without a label the calls do nothing.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A label that shows numbers and counts between them with a pulse, with its own sign, zero and pulse settings.</summary>
public class TextNumberAnimator : UiComponent
{
    public TextGraphic? textField;
    public float scaleUpDuration = 0.06f;
    public float scaleDownDuration = 0.06f;
    public float scaleUpFactor = 1.25f;
    public bool alwaysShowSign;
    public bool hideZero;

    protected override void OnCreate()
    {
        base.OnCreate();
        textField ??= Object.GetComponent<TextGraphic>();
    }

    public TextGraphic? TextField => textField;

    /// <summary>
    /// The sign wins over the maximum: with alwaysShowSign, Set(3, 10) shows "+3", otherwise
    /// "3/10".
    /// </summary>
    public void Set(int value, int? maxValue = null) => textField?.SetNumber(value, alwaysShowSign, hideZero, maxValue);

    public void SetText(string text)
    {
        if (textField != null) textField.Text = text;
    }

    /// <summary>
    /// Null without a label. Equal start and target give an empty sequence, with no pulse.
    /// </summary>
    public Tween? Animate(int start, int target, bool scale, float duration, bool linear, int? maxValue = null) =>
        textField?.AnimateNumber(start, target, scale, duration, linear ? Ease.Linear : Ease.OutQuad,
            scaleUpFactor, scaleUpDuration, scaleDownDuration, maxValue);
}
