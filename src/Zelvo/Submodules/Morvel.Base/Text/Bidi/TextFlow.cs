namespace ArabicTextSupport;

/// <summary>A text direction: of a paragraph, a word, or the field a text is laid out in.</summary>
public enum TextFlow
{
    /// <summary>No direction yet; for a field, the direction of the text it shows.</summary>
    Any = 0,
    LTR = 1,
    RTL = 2,
}
