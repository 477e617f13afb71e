using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>A plain label: nine-place alignment, left to right.</summary>
public sealed class TextLabel : TextGraphic
{
    BoxAlignment _alignment = BoxAlignment.UpperLeft;

    public BoxAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public override TextAlignment TextAlignment => TextAlignment.FromBox(Alignment);
}
