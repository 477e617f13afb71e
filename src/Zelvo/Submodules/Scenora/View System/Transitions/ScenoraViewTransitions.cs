using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>Tween helpers for views and rectangles: fades, slides to and from the screen's edges, punches.</summary>
public static class ScenoraViewTransitions
{
    /// <summary>Tweens the view's canvas group alpha to <paramref name="to"/>.</summary>
    public static ValueTween<float> DoFadeTo(View view, float to, float duration) => GroupOf(view).TweenAlpha(to, duration);

    /// <inheritdoc cref="DoSlideFrom(RectTransform, SlideDirection, float, Vector2, float)"/>
    public static ValueTween<Vector2> DoSlideFrom(View view, SlideDirection direction, float duration, Vector2 offset, float margin) =>
        DoSlideFrom(view.rectTransform, direction, duration, offset, margin);

    /// <summary>
    /// Puts the rectangle just outside the side <paramref name="direction"/> names (its root's size plus
    /// <paramref name="margin"/> away), then tweens its anchored position to <paramref name="offset"/>. An
    /// unknown direction tweens from where the rectangle is.
    /// </summary>
    public static ValueTween<Vector2> DoSlideFrom(RectTransform rect, SlideDirection direction, float duration, Vector2 offset, float margin)
    {
        var root = RootSize(rect);
        Vector2? start = direction switch
        {
            SlideDirection.Left => new Vector2(-root.X - margin, 0),
            SlideDirection.Right => new Vector2(root.X + margin, 0),
            SlideDirection.Top => new Vector2(0, root.Y + margin),
            SlideDirection.Bottom => new Vector2(0, -root.Y - margin),
            _ => null,
        };
        if (start is { } position) rect.AnchoredPosition = position;
        return rect.TweenAnchoredPosition(offset, duration);
    }

    /// <inheritdoc cref="DoSlideTo(RectTransform, SlideDirection, float, Vector2, float)"/>
    public static ValueTween<Vector2> DoSlideTo(View view, SlideDirection direction, float duration, Vector2 offset, float margin) =>
        DoSlideTo(view.rectTransform, direction, duration, offset, margin);

    /// <summary>
    /// Tweens the anchored position to just outside the side <paramref name="direction"/> names, moved by
    /// <paramref name="offset"/>; an unknown direction goes left.
    /// </summary>
    public static ValueTween<Vector2> DoSlideTo(RectTransform rect, SlideDirection direction, float duration, Vector2 offset, float margin)
    {
        var root = RootSize(rect);
        var end = direction switch
        {
            SlideDirection.Right => new Vector2(root.X + margin + offset.X, offset.Y),
            SlideDirection.Top => new Vector2(offset.X, root.Y + margin + offset.Y),
            SlideDirection.Bottom => new Vector2(offset.X, -root.Y - margin + offset.Y),
            _ => new Vector2(-root.X - margin + offset.X, offset.Y),
        };
        return rect.TweenAnchoredPosition(end, duration);
    }

    /// <summary>Punches the label's height in and slides it up by twice its font size.</summary>
    public static void PunchSlideIn(RichTextLabel label) => PunchSlideIn(label.Rect, 0.3f, 0.2f, 0.5f, label.FontSize * 2);

    public static void PunchSlideIn(RectTransform rect, float slideUpAmount) => PunchSlideIn(rect, 0.3f, 0.2f, 0.5f, slideUpAmount);

    /// <summary>Grows the height from 0 to 1 after <paramref name="scaleDelay"/>, while sliding up by <paramref name="slideUpAmount"/>.</summary>
    public static void PunchSlideIn(RectTransform rect, float scaleDuration, float scaleDelay, float slideUpDuration, float slideUpAmount)
    {
        PunchScaleY(rect, 1, scaleDuration, true).WithDelay(scaleDelay);
        SlideUp(rect, slideUpAmount, slideUpDuration, Ease.OutBack);
    }

    /// <summary>Tweens the vertical scale to <paramref name="targetYScale"/> with back ease-out, from 0 when <paramref name="initialize"/>.</summary>
    public static ValueTween<float> PunchScaleY(RectTransform rect, float targetYScale, float duration, bool initialize)
    {
        if (initialize) rect.LocalScale = rect.LocalScale with { Y = 0 };
        return rect.TweenScaleY(targetYScale, duration).WithEase(Ease.OutBack);
    }

    /// <summary>Lowers the anchored position by <paramref name="slideUpAmount"/>, then tweens its height back.</summary>
    public static ValueTween<float> SlideUp(RectTransform rect, float slideUpAmount, float duration, Ease ease)
    {
        var y = rect.AnchoredPosition.Y;
        rect.AnchoredPosition -= new Vector2(0, slideUpAmount);
        return rect.TweenAnchoredY(y, duration).WithEase(ease);
    }

    /// <summary>Tweens the scale to <paramref name="scale"/> on all three axes.</summary>
    public static ValueTween<Vector3> DoScale(RectTransform rect, float scale, float duration) => rect.TweenScale(new Vector3(scale), duration);

    /// <summary>The view's canvas group; a view that has none gets one, since fading needs it.</summary>
    public static CanvasGroup GroupOf(View view) =>
        view.canvasGroup is { IsDestroyed: false } group ? group : view.canvasGroup = view.Object.GetOrAddComponent<CanvasGroup>();

    /// <summary>The size of the top-most rectangle above (or of) <paramref name="rect"/>, in its own units.</summary>
    static Vector2 RootSize(RectTransform rect)
    {
        var root = rect;
        while (root.ParentRect is { } parent) root = parent;
        return root.Size;
    }
}
