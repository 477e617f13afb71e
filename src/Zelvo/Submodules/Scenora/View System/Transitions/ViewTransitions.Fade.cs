/*
 * Fades a view by tweening its canvas group's alpha, first killing tweens that carry the view as
 * id, then passing the new one to Own for id, completion and delay.
 */
using Zelvo.Platform.Tweening;

namespace Scenora.ViewSystem;

public static partial class ViewTransitions
{
    /// <summary>Fades the view's canvas group in to 1 and out to 0.</summary>
    public class FadeTransition : BaseTransition
    {
        /// <summary>Whether the alpha is set to 0 before fading in.</summary>
        public bool initializeBeforeAnimatingIn = true;

        public FadeTransition(float duration, Ease fadeEase)
        {
            this.duration = duration;
            this.fadeEase = fadeEase;
        }

        public override void AnimateViewIn(View view, Action onComplete)
        {
            // Must precede Own: the kill goes by view id and would also stop the new tween.
            Interrupt(view);
            // Takes effect before inDelay elapses, so the view waits transparent; when false, the
            // fade starts from the current alpha.
            if (initializeBeforeAnimatingIn) ScenoraViewTransitions.GroupOf(view).Alpha = 0;
            Own(ScenoraViewTransitions.DoFadeTo(view, 1, duration).WithEase(fadeEase), view, onComplete, inDelay);
        }

        public override void AnimateViewOut(View view, Action onComplete)
        {
            // A fade-in stopped at alpha 0.4 fades out from 0.4, still over the full duration, and
            // its own completion never runs.
            Interrupt(view);
            Own(ScenoraViewTransitions.DoFadeTo(view, 0, duration).WithEase(fadeEase), view, onComplete, outDelay);
        }
    }
}
