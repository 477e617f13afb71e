using System.Numerics;
using Zelvo.Platform.Tweening;

namespace Scenora.ViewSystem;

public static partial class ViewTransitions
{
    /// <summary>Slides the view in from a screen edge to <see cref="slideOffset"/> and back out to the same edge.</summary>
    public class SlideTransition : BaseTransition
    {
        const float Margin = 10f;

        /// <summary>The edge the view comes from and leaves to.</summary>
        public SlideDirection FromDirection;

        /// <summary>The resting anchored position.</summary>
        public Vector2 slideOffset;

        public SlideTransition(SlideDirection fromDirection, float duration, Ease fadeEase)
        {
            FromDirection = fromDirection;
            this.duration = duration;
            this.fadeEase = fadeEase;
        }

        public override void AnimateViewIn(View view, Action onComplete)
        {
            Interrupt(view);
            var tween = ScenoraViewTransitions.DoSlideFrom(view, FromDirection, duration, slideOffset, Margin).WithEase(fadeEase);
            Own(tween, view, onComplete, inDelay);
        }

        public override void AnimateViewOut(View view, Action onComplete)
        {
            Interrupt(view);
            var tween = ScenoraViewTransitions.DoSlideTo(view, FromDirection, duration, slideOffset, Margin).WithEase(fadeEase);
            Own(tween, view, onComplete, outDelay);
        }
    }
}
