using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>
/// A sprite drawn in the rectangle. <see cref="OverrideSprite"/>, when set, is drawn instead of
/// <see cref="Sprite"/> (button sprite states use it). Without any sprite the rectangle is filled with the colour.
/// </summary>
public class Image : Graphic, ILayoutSource
{
    private protected override bool DrawnFromOwnValues => true;

    Sprite? _sprite;
    Sprite? _overrideSprite;
    bool _preserveAspect;
    int _fillOrigin;
    Vector2 _tileOffset;
    ImageType _type = ImageType.Simple;
    bool _fillCenter = true;
    FillMethod _fillMethod = FillMethod.Radial360;
    bool _fillClockwise = true;
    float _pixelsPerUnitMultiplier = 1f;
    float _fillAmount = 1f;

    public Sprite? Sprite { get => _sprite; set => Set(ref _sprite, value); }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get => _overrideSprite; set => Set(ref _overrideSprite, value); }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get => _type; set => Set(ref _type, value); }

    /// <summary>For simple and filled images: fit the sprite inside the rectangle keeping its aspect ratio.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    /// <summary>For sliced images: whether the centre of the nine slices is drawn.</summary>
    public bool FillCenter { get => _fillCenter; set => Set(ref _fillCenter, value); }

    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }

    /// <summary>The fraction drawn, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Where the fill starts; meaning per <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value); }

    /// <summary>For radial fills: whether the fill sweeps clockwise.</summary>
    public bool FillClockwise { get => _fillClockwise; set => Set(ref _fillClockwise, value); }

    /// <summary>For tiled images: shift of the tile grid in canvas units.</summary>
    public Vector2 TileOffset { get => _tileOffset; set => Set(ref _tileOffset, value); }

    /// <summary>Multiplies the sprite's pixels per unit for borders and tiles: above 1 draws them smaller.</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => Set(ref _pixelsPerUnitMultiplier, value); }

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
