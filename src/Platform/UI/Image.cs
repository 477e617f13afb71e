using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>
/// A sprite drawn in the rectangle. <see cref="OverrideSprite"/>, when set, is drawn instead of
/// <see cref="Sprite"/> (button sprite states use it). Without any sprite the rectangle is filled with the colour.
/// </summary>
public class Image : Graphic, ILayoutSource
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For simple and filled images: fit the sprite inside the rectangle keeping its aspect ratio.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>For sliced images: whether the centre of the nine slices is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The fraction drawn, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; meaning per <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For radial fills: whether the fill sweeps clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>For tiled images: shift of the tile grid in canvas units.</summary>
    public Vector2 TileOffset { get; set; }

    /// <summary>Multiplies the sprite's pixels per unit for borders and tiles: above 1 draws them smaller.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The sprite's native size (zero without a sprite).</summary>
    public Vector2 NativeSize => ActiveSprite?.NativeSize ?? Vector2.Zero;

    /// <summary>Resizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite == null) return;
        Rect.SetSize(NativeSize);
    }

    /// <summary>
    /// The area the sprite covers in the rectangle's own space: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> (simple and filled types) the largest centred area of the sprite's aspect.
    /// </summary>
    public Rect DrawArea
    {
        get
        {
            var r = Rect.Rect;
            var native = NativeSize;
            if (!PreserveAspect || Type is ImageType.Sliced or ImageType.Tiled || native.X <= 0 || native.Y <= 0) return r;
            var aspect = native.X / native.Y;
            if (r.Width / Math.Max(r.Height, 1e-6f) > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * Rect.Pivot.X, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * Rect.Pivot.Y, r.Width, h);
        }
    }

    int ILayoutSource.LayoutPriority => 0;
    void ILayoutSource.CalculateLayout(int axis) { }
    float ILayoutSource.MinSize(int axis) => 0;
    float ILayoutSource.PreferredSize(int axis) => NativeSize[axis];
    float ILayoutSource.FlexibleSize(int axis) => -1;
}
