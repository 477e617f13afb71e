using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>A plain label: nine-place alignment, left to right.</summary>
public sealed class TextLabel : TextGraphic
{
    public BoxAlignment Alignment { get; set; } = BoxAlignment.UpperLeft;

    public override TextAlignment TextAlignment => TextAlignment.FromBox(Alignment);
}
