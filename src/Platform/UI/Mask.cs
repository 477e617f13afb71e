namespace Zelvo.Platform.UI;

/// <summary>
/// Clips everything below it to its rectangle's world bounds (drawing and hit testing). The object's own
/// graphic, if any, is drawn only with <see cref="ShowMaskGraphic"/>, but catches the pointer either way.
/// <see cref="Shape"/>, when set, asks the renderer to clip to the sprite's opaque pixels instead (club
/// badges); hit testing still uses the rectangle.
/// </summary>
public sealed class Mask : UiComponent
{
    Sprite? _shape;
    bool _showMaskGraphic = true;

    public bool ShowMaskGraphic { get => _showMaskGraphic; set => Set(ref _showMaskGraphic, value); }

    /// <summary>A sprite whose alpha shapes the clip; none clips to the rectangle.</summary>
    public Sprite? Shape { get => _shape; set => Set(ref _shape, value); }
}
