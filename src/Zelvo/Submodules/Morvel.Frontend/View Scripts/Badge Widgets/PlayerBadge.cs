using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A club's badge: a crown picked by the club's rank level above a three-layer emblem (shape frame, decal on the
/// shape, icon), each layer tinted with a palette colour of the badge configuration. Without a club it shows the
/// configuration's no-club image alone. The badge shows the emblem object it is given (not a copy), so an editor
/// changes a field and redraws.
/// </summary>
public class PlayerBadge : UiComponent
{
    public const int CrownCount = 10, RankLevels = 30;
    const float PositionTolerance = 1e-5f;
    const float IconScale = 0.85f;
    const float ShapePivotY = 0.67f, NoBadgePivotY = 0.55f;

    public Image? crownImage;
    public Image? shapeImage;
    public Image? maskImage;
    public Image? iconImage;
    public float nativeSize = 1;
    public VendaroBadgeConfig? badgeConfig;
    public VendaroEmblem? emblem;
    public float crownYPos = 0.84f;
    public float iconYPos = -2.8f;
    public float maskOffset = -14.7f;

    /// <summary>The crown sprite's position and the crown tint's position the rank shows (the last drawn).</summary>
    public (int crown, int color) crownIndex { get; private set; }

    public VendaroEmblem? Emblem => emblem;

    public float NativeSize
    {
        get => nativeSize;
        set
        {
            nativeSize = value;
            UpdateNativeSize();
        }
    }

    /// <summary>The badge configuration: the one set on the badge, else the game configuration's.</summary>
    public VendaroBadgeConfig Config => badgeConfig ??= Configs.GameConfig?.badgeConfig
        ?? throw new InvalidOperationException("The club badge has no badge configuration.");

    /// <summary>The club's emblem at the club's rank level; with no club the no-club badge.</summary>
    public void SetEmblem(Vendaro? vendaro)
    {
        if (vendaro == null) SetEmblem(null, 0);
        else SetEmblem(vendaro.emblem, vendaro.rankInfo.rankLevel);
    }

    /// <summary>Shows this emblem object (none: the no-club badge) under the crown of the rank.</summary>
    public void SetEmblem(VendaroEmblem? shown, int rank)
    {
        emblem = shown;
        crownIndex = CrownFor(rank);
        var config = Config;
        if (crownImage != null)
        {
            crownImage.Sprite = config.GetCrownSprite(crownIndex.crown);
            crownImage.Color = config.crownColors.Length == 0 ? Color.White : config.crownColors[crownIndex.color % config.crownColors.Length];
        }
        UpdateEmblem();
    }

    /// <summary>
    /// The crown of a rank level: the level limited to 1 … 30 (0 and below count as 1); level r shows crown
    /// (r − 1) mod 10 in tint (r − 1) div 10.
    /// </summary>
    public static (int crown, int color) CrownFor(int rank)
    {
        var i = Math.Clamp(rank, 1, RankLevels) - 1;
        return (i % CrownCount, i / CrownCount);
    }

    /// <summary>Redraws the whole badge: the three layers with their sizes, or the no-club image alone.</summary>
    public void UpdateEmblem()
    {
        if (emblem == null)
        {
            if (shapeImage != null)
            {
                shapeImage.Sprite = Config.noVendaroBadge;
                shapeImage.Color = Color.White;
            }
            foreach (var image in new[] { crownImage, shapeImage, maskImage, iconImage }) image?.Object.SetActive(false);
            SetPivotY(NoBadgePivotY);
            UpdateNativeSize();
            shapeImage?.Object.SetActive(true);
            return;
        }
        SetPivotY(ShapePivotY);
        UpdateShapeFrame();
        UpdateShapeMask();
        UpdateIcon();
        UpdateNativeSize();
        foreach (var image in new[] { crownImage, shapeImage, maskImage, iconImage }) image?.Object.SetActive(true);
    }

    public void UpdateShapeFrame()
    {
        if (emblem == null || shapeImage == null) return;
        shapeImage.Sprite = Config.GetShapeFrame(emblem.frameIndex);
        shapeImage.Color = PaletteColor(emblem.shapeColor);
    }

    public void UpdateShapeMask()
    {
        if (emblem == null || maskImage == null) return;
        maskImage.Sprite = Config.GetShapeMask(emblem.frameIndex, emblem.maskIndex);
        maskImage.Color = PaletteColor(emblem.maskColor);
    }

    public void UpdateIcon()
    {
        if (emblem == null || iconImage == null) return;
        iconImage.Sprite = Config.GetIconSprite(emblem.iconIndex);
        iconImage.Color = PaletteColor(emblem.iconColor);
    }

    /// <summary>Each image with a sprite takes its sprite's size times the scale (the icon 0.85 of that); then the vertical offsets.</summary>
    public void UpdateNativeSize()
    {
        foreach (var image in new[] { crownImage, shapeImage, maskImage, iconImage })
        {
            if (image?.Sprite is not { } sprite) continue;
            var size = sprite.NativeSize * nativeSize;
            image.Rect.SizeDelta = image == iconImage ? size * IconScale : size;
        }
        PlaceY(crownImage, crownYPos * nativeSize);
        PlaceY(iconImage, iconYPos * nativeSize);
        PlaceY(maskImage, maskOffset * nativeSize);
    }

    /// <summary>The palette colour at that position (taken modulo the palette; white without one).</summary>
    public Color PaletteColor(int position)
    {
        var colors = Config.colors;
        if (colors.Length == 0) return Color.White;
        return colors[((position % colors.Length) + colors.Length) % colors.Length];
    }

    void SetPivotY(float y)
    {
        if (shapeImage != null) shapeImage.Rect.Pivot = shapeImage.Rect.Pivot with { Y = y };
    }

    static void PlaceY(Image? image, float y)
    {
        if (image == null) return;
        var at = image.Rect.AnchoredPosition;
        if (MathF.Abs(at.Y - y) > PositionTolerance) image.Rect.AnchoredPosition = new Vector2(at.X, y);
    }
}
