namespace Scenora.ViewSystem;

/// <summary>
/// How a view animates in and out. A transition always ends by running the callback it was given, unless
/// a later transition of the same view interrupts it first.
/// </summary>
public interface IViewTransitioner
{
    void AnimateViewIn(View view, Action onComplete);

    void AnimateViewOut(View view, Action onComplete);
}
