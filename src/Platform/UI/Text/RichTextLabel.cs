using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>
/// A rich label: markup, thirty alignments (five horizontal by six vertical), a right-to-left flag that
/// lays lines from the right, and margins inside the rectangle.
/// </summary>
public class RichTextLabel : TextGraphic
{
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Whether lines are laid from the right.</summary>
    public bool IsRightToLeft { get; set; }

    /// <summary>Insets of the text area inside the rectangle.</summary>
    public Padding Margins { get; set; }

    public override bool LaysRightToLeft => IsRightToLeft;

    public override TextAlignment TextAlignment => Alignment;

    protected override Padding Insets => Margins;
}
