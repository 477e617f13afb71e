using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>
/// A rich label: markup, thirty alignments (five horizontal by six vertical), a right-to-left flag that
/// lays lines from the right, and margins inside the rectangle.
/// </summary>
public class RichTextLabel : TextGraphic
{
    bool _isRightToLeft;
    Padding _margins;
    TextAlignment _alignment = TextAlignment.TopLeft;

    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>Whether lines are laid from the right.</summary>
    public bool IsRightToLeft { get => _isRightToLeft; set => Set(ref _isRightToLeft, value); }

    /// <summary>Insets of the text area inside the rectangle.</summary>
    public Padding Margins { get => _margins; set => Set(ref _margins, value); }

    public override bool LaysRightToLeft => IsRightToLeft;

    public override TextAlignment TextAlignment => Alignment;

    protected override Padding Insets => Margins;
}
