/*
 * Show places the hole with MoveTo, which ends in LayoutBorders, and fades the canvas group in;
 * Hide fades it out. ShowAndFollow also stores the target, and Update then repeats MoveTo each
 * frame until Hide clears it or the target is destroyed. All fades share this component as their
 * id, so a new Show or Hide replaces the one in progress.
 */
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The tutorial spotlight: a bright hole over a target with four dark borders around it, faded in and out,
/// optionally following its target every frame.
/// </summary>
public class UISpotlight : UiComponent
{
    public const float FadeDuration = 0.3f;
    public Image? spotlightImage;
    public Image?[] spotlightBorders = new Image?[4];
    public CanvasGroup? canvasGroup;
    public RectTransform? followTarget;
    public float followTargetSizeOffsetX;
    public float followTargetSizeOffsetY;

    /// <summary>
    /// Read from the hole's image alone, 0 without one; writing also resets the borders to black.
    /// It is separate from the canvas group's alpha, which the fades drive.
    /// </summary>
    public float alpha
    {
        get => spotlightImage?.Color.A ?? 0;
        set
        {
            if (spotlightImage != null) spotlightImage.Color = spotlightImage.Color.WithAlpha(value);
            foreach (var border in spotlightBorders)
                if (border != null) border.Color = Color.Black.WithAlpha(value);
        }
    }

    /// <summary>Puts the hole over the target (its centre, its size plus the offsets) and lays out the borders.</summary>
    public void MoveTo(RectTransform target, float sizeOffsetX = 0, float sizeOffsetY = 0)
    {
        if (spotlightImage == null) return;
        var hole = spotlightImage.Rect;
        var size = target.Size + new Vector2(sizeOffsetX, sizeOffsetY);
        hole.SetSize(size);
        var centreWorld = target.LocalToWorld(target.Rect.Center);
        // Target and hole may have different parents, so the centre travels through screen space
        // into the hole's parent.
        var screen = UiSystem.Of(Host).WorldToScreen(centreWorld);
        if (hole.ParentRect is { } parent)
        {
            var local = parent.ScreenToLocal(screen);
            var parentRect = parent.Rect;
            var anchor = new Vector2(parentRect.X, parentRect.Y) + hole.AnchorMin * parentRect.Size;
            // An anchored position runs from the anchor point to the pivot, so the centre is
            // shifted to the pivot first. With pivot (0.5, 0) and height 100, the y written is 50
            // below the centre, less the anchor's y.
            hole.AnchoredPosition = local + (hole.Pivot - new Vector2(0.5f, 0.5f)) * size - anchor;
        }
        LayoutBorders();
    }

    /// <summary>Sizes the borders around the hole; a border that would come out negative is hidden.</summary>
    public void LayoutBorders()
    {
        if (spotlightImage == null) return;
        var hole = spotlightImage.Rect;
        var (big, small) = (Rect.Size, hole.Size);
        var (x, y) = (hole.AnchoredPosition.X, hole.AnchoredPosition.Y);
        // With a centred pivot this is the border height for a centred hole: 1080 high with a 200
        // hole gives 440. At y = 100 the top gets 340 and the bottom 540, which with the hole add
        // up to 1080.
        var a = (big.Y - small.Y) * (1 - hole.Pivot.Y);
        Border(BorderPosition.Top, new Vector2(big.X, a - y), null);
        Border(BorderPosition.Bottom, new Vector2(big.X, a + y), null);
        // The side borders are only as high as the hole and move with its y; the top and bottom
        // span the full width and keep their own position.
        Border(BorderPosition.Left, new Vector2((big.X - small.X) / 2 + x, small.Y), new Vector2(0, y));
        Border(BorderPosition.Right, new Vector2((big.X - small.X) / 2 - x, small.Y), new Vector2(0, y));
    }

    void Border(BorderPosition which, Vector2 size, Vector2? position)
    {
        if (spotlightBorders.Length <= (int)which || spotlightBorders[(int)which] is not { } border) return;
        var visible = size.X >= 0 && size.Y >= 0;
        border.Object.SetActive(visible);
        if (!visible) return;
        border.Rect.SetSize(size);
        if (position is { } p) border.Rect.AnchoredPosition = p;
    }

    public void Show(RectTransform target, float sizeOffsetX = 0, float sizeOffsetY = 0)
    {
        if (canvasGroup == null) return;
        Tweens.Kill(this);
        // A fully visible spotlight fades out first and then calls Show again, now at alpha 0, so
        // the hole moves unseen. At a partial alpha it moves at once and fades in from there.
        if (canvasGroup.Alpha >= 1)
        {
            canvasGroup.TweenAlpha(0, FadeDuration).WithId(this).WithTarget(canvasGroup).WhenCompleted(() => Show(target, sizeOffsetX, sizeOffsetY));
            return;
        }
        MoveTo(target, sizeOffsetX, sizeOffsetY);
        canvasGroup.TweenAlpha(1, FadeDuration).WithId(this).WithTarget(canvasGroup);
    }

    public void ShowAndFollow(RectTransform target, float sizeOffsetX = 0, float sizeOffsetY = 0)
    {
        Show(target, sizeOffsetX, sizeOffsetY);
        (followTarget, followTargetSizeOffsetX, followTargetSizeOffsetY) = (target, sizeOffsetX, sizeOffsetY);
    }

    public void Hide()
    {
        // Cleared first so that the hole stays put while it fades out.
        followTarget = null;
        if (canvasGroup == null) return;
        Tweens.Kill(this);
        canvasGroup.TweenAlpha(0, FadeDuration).WithId(this).WithTarget(canvasGroup);
    }

    protected override void Update()
    {
        base.Update();
        if (followTarget is { IsDestroyed: false } target) MoveTo(target, followTargetSizeOffsetX, followTargetSizeOffsetY);
    }
}
