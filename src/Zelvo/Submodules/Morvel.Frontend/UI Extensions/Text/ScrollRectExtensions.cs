using System.Collections;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Scrolling a list to a position, to its bottom, or to one of its cells.</summary>
public static class ScrollRectExtensions
{
    public static void ScrollToValue(this ScrollView scroll, float x, float y, bool animated)
    {
        UiSystem.Of(scroll.Host).Refresh();
        if (animated) Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, y, 0.2).WithEase(Ease.OutQuad).WithTarget(scroll);
        else scroll.NormalizedPosition = new Vector2(x, y);
    }

    public static void ScrollToBottom(this ScrollView scroll, bool animated) => scroll.ScrollToValue(0, 0, animated);

    /// <summary>After one frame, scrolls so that the cell comes into view.</summary>
    public static void ScrollToElement(this ScrollView scroll, RectTransform cell, bool animated) =>
        Routine.GlobalStartRoutine(ScrollLater(scroll, cell, animated));

    static IEnumerator ScrollLater(ScrollView scroll, RectTransform cell, bool animated)
    {
        yield return null;
        if (scroll.IsDestroyed || cell.IsDestroyed || scroll.Content is not { } content) yield break;
        scroll.ScrollToValue(0, PositionFor(Math.Abs(cell.AnchoredPosition.Y), content.Size.Y, cell.Size.Y), animated);
    }

    /// <summary>The vertical position that shows a cell at depth <paramref name="a"/> of a content <paramref name="c"/> high.</summary>
    public static float PositionFor(float a, float c, float h) => c <= 0 ? 1 : 1 - (a + 1.3f * (a > c / 2 ? h : -h)) / c;
}
