namespace Zelvo.Platform.Text;

/// <summary>
/// A laid-out stretch of one run on one line: a word, a space or a sprite. <see cref="X"/> is measured from
/// the line's left edge; after arranging, it is in the label's space. <see cref="Text"/> is in drawing order
/// (left to right): for right-to-left labels the characters are already reversed.
/// </summary>
public sealed record TextPiece(MarkupRun Run, string Text, float X, float Width, float Size)
{
    public bool IsSpace => Run.Kind == MarkupRunKind.Text && Text.Length > 0 && string.IsNullOrWhiteSpace(Text);
}
