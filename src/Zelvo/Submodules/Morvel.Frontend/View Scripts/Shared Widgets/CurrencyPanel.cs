/*
 * Shows a balance and animates its changes. SetValue compares each new value with the last one,
 * counts the label between them and, if a change type is set, has FloatChange send a short-lived
 * copy of the label drifting off. The tweens carry this panel as their id, which is how
 * KillAnimations reaches them.
 */
using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>What floats beside a currency panel when its value changes.</summary>
public enum CurrencyChangeAnimationType
{
    None = 0,
    Coins = 1,
    Gems = 2,
}

/// <summary>
/// A coin or gem balance: the first value shows at once, a later one counts from the last over 2 s with a
/// pulse, and with a change animation a "+ {0}" (green) or "- {0}" (red) copy of the label floats away.
/// </summary>
public class CurrencyPanel : UiComponent
{
    public const float CountSeconds = 2f;
    public static readonly Color DecreaseColor = new(0.84f, 0.27f, 0.13f, 1f);
    public static readonly Color IncreaseColor = new(0.11f, 0.87f, 0.16f, 1f);

    public TextNumberAnimator? currencyLabel;
    public Button? getMoreButton;
    public CurrencyChangeAnimationType changeAnimationType;
    public Vector2 changeAnimationOriginOffset = new(-320, 0);
    /// <summary>
    /// Measured from the start point, not from the label: with the defaults, a label at (0, 0)
    /// gives a path from (-320, 0) to (-320, -50).
    /// </summary>
    public Vector2 changeAnimationDestOffset = new(0, -50);
    public float changeAnimationDuration = 3f;

    /// <summary>
    /// Null until the first SetValue, which tells "no value yet" from a real balance of 0.
    /// </summary>
    int? _last;

    /// <summary>
    /// The value last set, which the label may still be counting towards.
    /// </summary>
    public int CurrentValue => _last ?? 0;

    /// <summary>The floating change text of the last change, while it floats.</summary>
    public RichTextLabel? changeText { get; private set; }

    public void SetValue(int value)
    {
        if (_last is not { } last)
        {
            currencyLabel?.Set(value);
            _last = value;
            return;
        }
        if (last == value) return;
        currencyLabel?.Animate(last, value, true, CountSeconds, false)?.WithId(this);
        if (changeAnimationType != CurrencyChangeAnimationType.None) FloatChange(last, value);
        _last = value;
    }

    /// <summary>
    /// Switches the label's parent object, not the object this component sits on.
    /// </summary>
    public void SetActive(bool active) => currencyLabel?.Object.Parent?.SetActive(active);

    public void KillAnimations() => Tweens.Kill(this);

    void FloatChange(int old, int value)
    {
        if (currencyLabel?.TextField is not { } field || field.Object.Parent is not { } parent) return;
        // The sign comes from the format below, so the amount is unsigned: 500 to 350 gives 150
        // with "- {0}".
        var difference = Math.Abs(value - old);
        var amount = changeAnimationType == CurrencyChangeAnimationType.Coins
            ? TextUtility.MakeCoinAmount(difference, false)
            : TextUtility.MakeGemAmount(difference, false);
        var copy = TemplateCloner.Clone(field, parent);
        // Strips the copy down to its text and rectangle, so that no other behaviour cloned with
        // the label runs on it. ToList finishes the query before Destroy starts changing what it
        // reads.
        foreach (var extra in copy.Object.GetComponents<global::Zelvo.Platform.Core.Component>().Where(c => c != copy && c is not RectTransform).ToList()) extra.Destroy();
        var rect = copy.Rect;
        var label = copy as RichTextLabel;
        copy.Text = string.Format(value < old ? "- {0}" : "+ {0}", amount);
        // Starts at alpha 0 for the fade-in below.
        copy.Color = (value < old ? DecreaseColor : IncreaseColor) with { A = 0 };
        if (label != null) label.Alignment = TextAlignment.Right;
        var start = field.Rect.AnchoredPosition + changeAnimationOriginOffset;
        rect.AnchoredPosition = start;
        changeText = label;
        var d = changeAnimationDuration;
        // Lasts 0.01 s longer than the fades, so the copy is destroyed only after it has faded
        // out.
        rect.TweenAnchoredPosition(start + changeAnimationDestOffset, d + 0.01f).WithEase(Ease.InSine).WithId(this).WithTarget(rect)
            .WhenCompleted(() =>
            {
                if (!copy.IsDestroyed) copy.Object.Destroy();
                // A later change may already have put its own label here, and that one must stay.
                if (changeText == label) changeText = null;
            });
        // The shares add up to the full duration: at 3 s, 0.6 s in, 1.8 s held and 0.6 s out.
        Tweens.Sequence()
            .Append(copy.TweenAlpha(1f, 0.2f * d))
            .AppendInterval(0.6f * d)
            .Append(copy.TweenAlpha(0f, 0.2f * d))
            .WithId(this).WithTarget(copy);
    }
}
