/*
 * Swaps two roots whenever the toggle's value changes, through a handler added on creation.
 * Without a resize element the swap is immediate. With one, an active toggle plays a single
 * sequence of fades, resize and a callback that deactivates the old root, while an inactive one
 * gets the end state directly.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A toggle with an on root and an off root: switching shows one and hides the other; with a resize element
/// the two cross-fade and the element tweens to the shown root's size (the toggle is the sequence's id).
/// </summary>
public class RootToggle : Toggle
{
    public RectTransform? onRoot;
    public RectTransform? offRoot;
    public CanvasGroup? onCanvas;
    public CanvasGroup? offCanvas;
    public LayoutElement? resizeElement;
    public float resizeDelay = 0.1f;
    public float resizeDuration = 0.6f;
    public float fadeInDuration = 0.5f;
    public float fadeOutDuration = 0.2f;
    public float fadeInDelay = 0.2f;
    public float fadeOutDelay;
    public Ease resizeEase = Ease.InOutSine;

    protected override void OnCreate()
    {
        base.OnCreate();
        ValueChanged.Add(OnValueChanged);
    }

    void OnValueChanged(bool on)
    {
        var enabled = on ? onRoot : offRoot;
        var disabled = on ? offRoot : onRoot;
        var shownCanvas = on ? onCanvas : offCanvas;
        var hiddenCanvas = on ? offCanvas : onCanvas;
        // The shown root is activated before anything else, so both roots are active while the
        // cross-fade runs.
        enabled?.Object.SetActive(true);
        if (resizeElement == null)
        {
            disabled?.Object.SetActive(false);
            return;
        }
        // The callback of an unfinished sequence would otherwise deactivate the root that has just
        // been shown again.
        Tweens.Kill(this);
        // Without a root for this state the size is zero, and the element shrinks to nothing.
        var size = enabled?.Size ?? default;
        if (!Object.ActiveInHierarchy)
        {
            if (shownCanvas != null) shownCanvas.Alpha = 1;
            if (hiddenCanvas != null) hiddenCanvas.Alpha = 0;
            disabled?.Object.SetActive(false);
            (resizeElement.PreferredWidth, resizeElement.PreferredHeight) = (size.X, size.Y);
            return;
        }
        // With the default timings the old side fades from 0 to 0.2, the new one from 0.2 to 0.7,
        // and the resize runs from 0.1 to 0.7.
        var sequence = Tweens.Sequence().WithId(this).WithTarget(this);
        if (shownCanvas != null) sequence.Insert(fadeInDelay, shownCanvas.TweenAlpha(1, fadeInDuration));
        if (hiddenCanvas != null) sequence.Insert(fadeOutDelay, hiddenCanvas.TweenAlpha(0, fadeOutDuration));
        // The old root goes when its fade ends, at 0 + 0.2 by default; with no canvas to fade it
        // goes at fadeOutDelay.
        sequence.InsertCallback(fadeOutDelay + (hiddenCanvas != null ? fadeOutDuration : 0), () => disabled?.Object.SetActive(false));
        sequence.Insert(resizeDelay, resizeElement.TweenPreferredSize(size, resizeDuration).WithEase(resizeEase));
    }
}
