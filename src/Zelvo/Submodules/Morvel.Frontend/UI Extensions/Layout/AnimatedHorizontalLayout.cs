using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A row centred on x = 0 whose new items fade in and slide from the right while the earlier ones slide left
/// to make room.
/// </summary>
public class AnimatedHorizontalLayout : UiComponent
{
    public float spacing = 40;
    public float initialOffsetX = 300;
    public float fadeDuration = 0.5f;
    public float fadeDelay = 0.2f;
    public float moveDuration = 1.2f;
    public Ease ease = Ease.InOutExpo;
    public readonly List<CanvasGroup> items = new(6);
    public float itemsWidth;

    public float TotalSpacing => spacing * (items.Count - 1);
    public float TotalWidth => itemsWidth + TotalSpacing;

    public IReadOnlyList<CanvasGroup> GetItems() => items;

    public void ShowCanvas(CanvasGroup item)
    {
        items.Add(item);
        itemsWidth += RectOf(item).Size.X;
        item.Object.SetActive(true);
        item.Alpha = 0;
        var rect = RectOf(item);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = FinalCentres()[^1] + initialOffsetX };
        MoveItems();
        item.TweenAlpha(1, fadeDuration).WithDelay(fadeDelay).WithTarget(item);
    }

    public void Reset()
    {
        foreach (var item in items) item.Object.SetActive(false);
        items.Clear();
        itemsWidth = 0;
    }

    /// <summary>The centre x of every item in order, the row centred on 0.</summary>
    public float[] FinalCentres()
    {
        var centres = new float[items.Count];
        var left = -(itemsWidth + TotalSpacing) / 2;
        for (var i = 0; i < items.Count; i++)
        {
            var width = RectOf(items[i]).Size.X;
            centres[i] = left + width / 2;
            left = centres[i] + width / 2 + spacing;
        }
        return centres;
    }

    static RectTransform RectOf(CanvasGroup item) => item.Object.GetOrAddComponent<RectTransform>();

    void MoveItems()
    {
        var centres = FinalCentres();
        for (var i = 0; i < items.Count; i++) RectOf(items[i]).TweenAnchoredX(centres[i], moveDuration).WithEase(ease).WithTarget(RectOf(items[i]));
    }
}
