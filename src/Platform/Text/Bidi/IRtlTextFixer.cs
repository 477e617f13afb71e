namespace Zelvo.Platform.Text.Bidi;

/// <summary>
/// Prepares right-to-left text for a renderer that draws code points from left to right: detection of the
/// direction of a text, shaping and reordering into visual order, and preparation of left-to-right
/// arguments that go into right-to-left text. Markup tags and format items ("{0}", "{1:D2}") pass through
/// whole.
/// </summary>
public interface IRtlTextFixer
{
    /// <summary>Whether the text's predominant direction is right to left (more strong right-to-left letters than left-to-right ones).</summary>
    bool IsRightToLeftInput(string text);

    /// <summary>Whether the text holds any right-to-left letter.</summary>
    bool HasRightToLeftCharacters(string text);

    /// <summary>The text shaped (Arabic letters in their joined forms) and reordered line by line for a left-to-right renderer.</summary>
    string FixRightToLeft(string text);

    /// <summary>A left-to-right text made ready to be inserted into right-to-left text that was already fixed.</summary>
    string PrepareLeftToRightArgument(string text);
}
