using System.Globalization;

namespace Zelvo.Backend.Accounts;

/// <summary>
/// A user name a player may choose, the same at registration, rename and guest conversion: 4 to 150 ASCII letters,
/// digits, "-", "_" or ".", never "..". Each broken rule has its own message, checked in this order.
/// </summary>
public static class UsernameRules
{
    public const int MinLength = 4;
    public const int MaxLength = 150;
    public const string TooShort = "A user name has at least 4 characters.";
    public const string TooLong = "Ensure this field has no more than 150 characters.";
    public const string Invisible = "A user name may not hold control, invisible or text-direction characters.";
    public const string BadCharacter = "A user name may hold only ASCII letters, digits, '-', '_' and '.'.";
    public const string DoubleDot = "A user name may not hold '..'.";

    /// <summary>The first rule the name breaks, or none for a name a player may have.</summary>
    public static string? Problem(string name)
    {
        if (name.Length < MinLength) return TooShort;
        if (name.Length > MaxLength) return TooLong;
        if (name.Any(TextRules.IsHidden)) return Invisible;
        if (!name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.')) return BadCharacter;
        return name.Contains("..", StringComparison.Ordinal) ? DoubleDot : null;
    }

    public static bool IsValid(string name) => Problem(name) == null;
}

/// <summary>What names shown to other players may not hold, whatever else their own rules allow.</summary>
public static class TextRules
{
    /// <summary>
    /// Control and format characters (bidi overrides and isolates, zero-width characters), line and paragraph
    /// separators, private-use and unassigned code points: each changes or hides what others see.
    /// </summary>
    public static bool IsHidden(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    /// <summary>
    /// The first rule a club's name breaks: its length (counted in characters as a player sees them), and no hidden
    /// character. Letters of any script, digits, spaces and punctuation are allowed.
    /// </summary>
    public static string? NameProblem(string name, int min, int max, string what)
    {
        var length = new StringInfo(name).LengthInTextElements;
        if (length < min || length > max) return $"A {what} has {min} to {max} characters.";
        if (!Http.BodyText.IsValidText(name) || name.Any(IsHidden)) return $"A {what} may not hold control, invisible or text-direction characters.";
        return null;
    }
}
