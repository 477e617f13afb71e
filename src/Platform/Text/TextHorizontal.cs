namespace Zelvo.Platform.Text;

/// <summary>
/// Horizontal text alignment. Justified stretches the spaces of every line but a paragraph's last to fill
/// the width; flush stretches every line, the last included.
/// </summary>
public enum TextHorizontal { Left, Center, Right, Justified, Flush }
