using Zelvo.Platform.UI;

namespace Zelvo.Platform.Text;

/// <summary>The look of a stretch of marked-up text. Unset colour and size mean "the label's own".</summary>
public readonly record struct TextStyle(
    Color? Color = null,
    FontSizeSpec? Size = null,
    bool Bold = false,
    bool Italic = false,
    bool Underline = false,
    bool Strikethrough = false)
{
    public static readonly TextStyle Plain = default;

    /// <summary>The size in units for a label whose size is <paramref name="baseSize"/>.</summary>
    public float ResolveSize(float baseSize) => Size?.Resolve(baseSize) ?? baseSize;

    /// <summary>The colour for a label whose colour is <paramref name="baseColor"/>.</summary>
    public Color ResolveColor(Color baseColor) => Color ?? baseColor;
}
