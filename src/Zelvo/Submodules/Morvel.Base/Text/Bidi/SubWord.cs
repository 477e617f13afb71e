namespace ArabicTextSupport;

/// <summary>
/// A stretch of a word written as one block: a run of number characters inside a right-to-left word, or a
/// rich-text tag inside any word. Indices count UTF-16 units of the working text.
/// </summary>
public record struct SubWord(int startIndex, int wordLength, bool isRichText);
