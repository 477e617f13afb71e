namespace Zelvo.Platform.UI;

/// <summary>What Enter does in an input field.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits.</summary>
    SingleLine,
    /// <summary>Wrapped lines; Enter submits.</summary>
    MultiLineSubmit,
    /// <summary>Enter starts a new line.</summary>
    MultiLineNewline,
}
