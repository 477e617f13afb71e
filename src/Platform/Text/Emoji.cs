using System.Text.RegularExpressions;

namespace Zelvo.Platform.Text;

/// <summary>
/// Emoji sequences in UTF-16 text: supplementary-plane emoji and the basic plane's emoji symbols, each with
/// an optional skin-tone modifier and variation selector 16, joined by zero-width joiners; keycaps; flag
/// pairs of regional indicators; and subdivision flags with their tag characters. Each whole sequence is one match.
/// </summary>
public static partial class Emoji
{
    const string Base =
        @"(?:\uD83C[\uDC00-\uDFFF]|\uD83D[\uDC00-\uDFFF]|\uD83E[\uDC00-\uDEFF]" +
        @"|[\u2600-\u27BF\u2B05-\u2B07\u2B1B\u2B1C\u2B50\u2B55\u231A\u231B\u2328\u23CF\u23E9-\u23F3\u23F8-\u23FA" +
        @"\u00A9\u00AE\u203C\u2049\u2122\u2139\u2194-\u2199\u21A9\u21AA\u24C2\u25AA\u25AB\u25B6\u25C0\u25FB-\u25FE" +
        @"\u2934\u2935\u3030\u303D\u3297\u3299])";

    const string Modifier = @"(?:\uD83C[\uDFFB-\uDFFF])?\uFE0F?";

    /// <summary>The expression that matches one emoji sequence.</summary>
    public const string Pattern =
        @"[0-9#*]\uFE0F?\u20E3" +
        @"|(?:\uD83C[\uDDE6-\uDDFF]){2}" +
        @"|\uD83C\uDFF4(?:\uDB40[\uDC20-\uDC7F])+" +
        "|" + Base + Modifier + @"(?:\u200D" + Base + Modifier + ")*";

    [GeneratedRegex(Pattern)]
    public static partial Regex Regex();

    /// <summary>Matches an emoji sequence only where the search starts.</summary>
    [GeneratedRegex(@"\G(?:" + Pattern + ")")]
    public static partial Regex AnchoredRegex();

    /// <summary>The text with every emoji sequence removed.</summary>
    public static string Strip(string text) => string.IsNullOrEmpty(text) ? text ?? "" : Regex().Replace(text, "");
}
