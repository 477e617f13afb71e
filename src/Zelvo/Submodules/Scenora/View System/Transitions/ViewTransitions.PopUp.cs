using System.Numerics;
using Zelvo.Platform.Tweening;

namespace Scenora.ViewSystem;

public static partial class ViewTransitions
{
    /// <summary>Pops the view up from 0.8 scale while fading in; shrinks it back to 0.8 while fading out.</summary>
    public class PopUpTransition : BaseTransition
    {
        const float SmallScale = 0.8f;

        /// <summary>Whether the alpha is set to 0 before popping in.</summary>
        public bool initializeBeforeAnimatingIn = true;

        /// <summary>Ease of the scale tweens.</summary>
        public Ease scaleEase;

        public PopUpTransition(float duration, Ease scaleEase, Ease fadeEase)
        {
            this.duration = duration;
            this.scaleEase = scaleEase;
            this.fadeEase = fadeEase;
        }

        public override void AnimateViewIn(View view, Action onComplete)
        {
            Interrupt(view);
            if (initializeBeforeAnimatingIn) ScenoraViewTransitions.GroupOf(view).Alpha = 0;
            var sequence = Tweens.Sequence();
            sequence.Insert(0, ScenoraViewTransitions.DoFadeTo(view, 1, duration * 0.3f).WithEase(fadeEase));
            view.rectTransform.LocalScale = new Vector3(SmallScale);
            sequence.Insert(0, ScenoraViewTransitions.DoScale(view.rectTransform, 1, duration).WithEase(scaleEase));
            Finish(sequence, view, onComplete, inDelay);
        }

        public override void AnimateViewOut(View view, Action onComplete)
        {
            Interrupt(view);
            var sequence = Tweens.Sequence();
            sequence.Insert(0, ScenoraViewTransitions.DoScale(view.rectTransform, SmallScale, duration).WithEase(scaleEase));
            sequence.Insert(0, ScenoraViewTransitions.DoFadeTo(view, 0, duration * 0.4f).WithEase(fadeEase));
            Finish(sequence, view, onComplete, outDelay);
        }

        /// <summary>The completion goes at the end of the timeline, so a killed sequence never reaches it.</summary>
        static void Finish(Sequence sequence, View view, Action onComplete, float? delay)
        {
            sequence.AppendCallback(onComplete).WithId(view);
            if (delay is { } seconds) sequence.WithDelay(seconds);
        }
    }
}
