using Zelvo.Platform.Tweening;

namespace Scenora.ViewSystem;

public static partial class ViewTransitions
{
    /// <summary>
    /// A transition made of caller-built tweens: each direction calls its function and completes when the
    /// returned tween completes; a missing function completes at once. It kills nothing and sets no id.
    /// </summary>
    public class CustomTransition : IViewTransitioner
    {
        /// <summary>Builds the tween that animates the view in, when set.</summary>
        public Func<Tween>? inTweener;

        /// <summary>Builds the tween that animates the view out, when set.</summary>
        public Func<Tween>? outTweener;

        /// <summary>A transition with only an in-tween.</summary>
        public static CustomTransition In(Func<Tween> tweener) => new() { inTweener = tweener };

        /// <summary>A transition with only an out-tween.</summary>
        public static CustomTransition Out(Func<Tween> tweener) => new() { outTweener = tweener };

        public override string ToString() => string.Format("[CustomTransition] in {0} out {1}", inTweener, outTweener);

        public virtual void AnimateViewIn(View view, Action onComplete) => Run(inTweener, onComplete);

        public virtual void AnimateViewOut(View view, Action onComplete) => Run(outTweener, onComplete);

        static void Run(Func<Tween>? tweener, Action onComplete)
        {
            if (tweener == null) onComplete();
            else tweener().WhenCompleted(onComplete);
        }
    }
}
