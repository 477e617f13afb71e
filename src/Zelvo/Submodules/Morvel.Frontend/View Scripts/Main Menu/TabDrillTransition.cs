using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// One view's part of a drill animation inside a main-menu tab: the view travels vertically and scales over the
/// transition time with the selector's ease while its opacity goes linearly to its target. An incoming view starts
/// transparent, at its starting scale and one travel below where it ends, after the delay; an outgoing view starts
/// at once and gets its scale and place back when done, so that it can be shown again as it was.
/// </summary>
public sealed class TabDrillTransition : IViewTransitioner
{
    public float travel;
    public Vector3? startScale;
    public float targetScale = 1;
    public float targetAlpha = 1;
    public double delay;
    public double duration = 0.4;
    public Ease ease = Ease.InOutSine;

    public void AnimateViewIn(View view, Action onComplete)
    {
        var rect = view.rectTransform;
        var end = rect.AnchoredPosition;
        Tweens.KillTarget(rect, complete: true);
        rect.AnchoredPosition = end - new Vector2(0, travel);
        if (startScale is { } scale) rect.LocalScale = scale;
        if (view.canvasGroup != null) view.canvasGroup.Alpha = 0;
        Run(view, end, targetAlpha, onComplete, restore: false);
    }

    public void AnimateViewOut(View view, Action onComplete)
    {
        var rect = view.rectTransform;
        Tweens.KillTarget(rect, complete: true);
        Run(view, rect.AnchoredPosition + new Vector2(0, travel), targetAlpha, onComplete, restore: true);
    }

    void Run(View view, Vector2 to, float alpha, Action onComplete, bool restore)
    {
        var rect = view.rectTransform;
        var start = restore ? rect.AnchoredPosition : to;
        var sequence = Tweens.Sequence().WithTarget(rect);
        sequence.Insert(delay, rect.TweenAnchoredPosition(to, duration).WithEase(ease));
        sequence.Insert(delay, rect.TweenScale(new Vector3(targetScale), duration).WithEase(ease));
        if (view.canvasGroup is { } group) sequence.Insert(delay, group.TweenAlpha(alpha, duration).WithEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            if (restore && !rect.IsDestroyed)
            {
                rect.LocalScale = Vector3.One;
                rect.AnchoredPosition = start;
            }
            onComplete();
        });
    }
}
