namespace Zelvo.Platform.Text;

/// <summary>
/// What a layout needs besides the markup: the font and base size, the width to wrap in (infinite = no
/// wrapping), the line spacing multiplier and the direction. <see cref="SpriteWidth"/> gives an inline
/// sprite's advance for a run at a size; by default a sprite is as wide as the size.
/// </summary>
public sealed record TextLayoutSettings(
    IFontMetrics Metrics,
    FontFace Font,
    float FontSize,
    float WrapWidth = float.PositiveInfinity,
    float LineSpacing = 1f,
    bool RightToLeft = false)
{
    public Func<MarkupRun, float, float>? SpriteWidth { get; init; }
}
