using Zelvo.Platform.Tweening;

namespace Scenora.ViewSystem;

/// <summary>The transition objects that screens assign to their views in their creation hook.</summary>
public static partial class ViewTransitions
{
    /// <summary>
    /// A transition with a main tween of <see cref="duration"/> seconds and optional delays. A transition object
    /// keeps no state between runs, so one object may serve many views.
    /// </summary>
    public abstract class BaseTransition : IViewTransitioner
    {
        /// <summary>Length of the main tween in seconds.</summary>
        public float duration;

        /// <summary>Ease of the fade or slide.</summary>
        public Ease fadeEase;

        /// <summary>Seconds to wait before animating in, when set.</summary>
        public float? inDelay;

        /// <summary>Seconds to wait before animating out, when set.</summary>
        public float? outDelay;

        public abstract void AnimateViewIn(View view, Action onComplete);

        public abstract void AnimateViewOut(View view, Action onComplete);

        /// <summary>
        /// Stops the view's running transition where it is (its completion never runs), then gives
        /// <paramref name="tween"/> the view as id, <paramref name="onComplete"/> as completion and the delay.
        /// </summary>
        protected static T Own<T>(T tween, View view, Action onComplete, float? delay) where T : Tween
        {
            tween.WithId(view).WhenCompleted(onComplete);
            if (delay is { } seconds) tween.WithDelay(seconds);
            return tween;
        }

        /// <summary>Kills, without completion, every running tween whose id is <paramref name="view"/>.</summary>
        protected static void Interrupt(View view) => Tweens.Kill(view);
    }
}
