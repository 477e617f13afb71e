namespace Zelvo.Platform.UI;

/// <summary>
/// Clips everything below it to its rectangle's world bounds (drawing and hit testing). The object's own
/// graphic, if any, is drawn only with <see cref="ShowMaskGraphic"/>, but catches the pointer either way.
/// <see cref="Shape"/>, when set, asks the renderer to clip to the sprite's opaque pixels instead (club
/// badges); hit testing still uses the rectangle.
/// </summary>
public sealed class Mask : UiComponent
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>A sprite whose alpha shapes the clip; none clips to the rectangle.</summary>
    public Sprite? Shape { get; set; }
}
