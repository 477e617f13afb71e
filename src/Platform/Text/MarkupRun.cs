namespace Zelvo.Platform.Text;

/// <summary>
/// One piece of parsed markup. Text runs carry their characters; sprite runs name a sprite either by
/// <see cref="SpriteName"/> or by <see cref="SpriteIndex"/>, in <see cref="SpriteSheet"/> (none = the label's default sheet).
/// </summary>
public sealed record MarkupRun(
    MarkupRunKind Kind,
    string Text,
    TextStyle Style,
    string? SpriteSheet = null,
    string? SpriteName = null,
    int SpriteIndex = -1)
{
    public static MarkupRun ForText(string text, TextStyle style) => new(MarkupRunKind.Text, text, style);

    public static MarkupRun LineBreak(TextStyle style) => new(MarkupRunKind.LineBreak, "\n", style);
}
