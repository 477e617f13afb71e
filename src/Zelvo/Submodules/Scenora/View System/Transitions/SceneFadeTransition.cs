using Scenora.ViewSystem;

namespace Morvel.Animations;

/// <summary>
/// A scene's transition through the global fade overlay: hiding covers the screen, showing uncovers it.
/// Each completes <see cref="ViewTransitions.BaseTransition.duration"/> plus its delay after it began; the
/// delays lengthen only the wait, not the fade.
/// </summary>
public class SceneFadeTransition : ViewTransitions.BaseTransition
{
    public SceneFadeTransition() : this(0.3f) { }

    public SceneFadeTransition(float duration) => this.duration = duration;

    public override void AnimateViewIn(View view, Action onComplete)
    {
        FadeView.FadeSceneOut(duration);
        Routine.GlobalDelay(duration + (inDelay ?? 0), onComplete);
    }

    public override void AnimateViewOut(View view, Action onComplete)
    {
        FadeView.FadeSceneIn(duration);
        Routine.GlobalDelay(duration + (outDelay ?? 0), onComplete);
    }
}
