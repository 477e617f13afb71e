using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A tiled image whose tiles scroll without end as <see cref="Offset"/> grows: its left edge stays within one tile of 0.</summary>
public class InfiniteTileImage : Image
{
    public RectTransform? rect;
    public float OriginalWidth;
    float _offset;

    protected override void OnCreate()
    {
        base.OnCreate();
        Type = ImageType.Tiled;
        rect = Rect;
        OriginalWidth = rect.Size.X;
    }

    public float Offset
    {
        get => _offset;
        set
        {
            if (value == _offset) return;
            _offset = value;
            var width = ActiveSprite?.NativeSize.X ?? 0;
            if (width <= 0 || rect == null) return;
            var r = value % width;
            var x = r >= 0 ? -r : -r - width;
            rect.OffsetMin = rect.OffsetMin with { X = x };
        }
    }
}
