/*
 * Fades the account page's content through its canvas group and reports the end of each animation
 * to the view system.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The settings' account page: its content fades in and out over 0.2 s.</summary>
public class AccountManagementPopup : Scenora.ViewSystem.Popup
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? contentCanvas;

    protected override void WillAnimateIn(Action onAnimationComplete)
    {
        if (contentCanvas == null)
        {
            // With nothing to fade, completion must still be reported, or the caller would wait
            // for it forever.
            onAnimationComplete();
            return;
        }
        contentCanvas.Alpha = 0;
        Tweens.To(() => contentCanvas.Alpha, a => contentCanvas.Alpha = a, 1f, FadeSeconds).WhenCompleted(onAnimationComplete);
    }

    protected override void WillAnimateOut(Action onAnimationComplete)
    {
        if (contentCanvas == null)
        {
            onAnimationComplete();
            return;
        }
        // Starts from the current alpha, so closing halfway through a fade-in does not jump to
        // full opacity first.
        Tweens.To(() => contentCanvas.Alpha, a => contentCanvas.Alpha = a, 0f, FadeSeconds).WhenCompleted(onAnimationComplete);
    }
}
