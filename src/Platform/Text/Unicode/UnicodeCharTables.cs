namespace Zelvo.Platform.Text.Unicode;

/// <summary>
/// Character data per UTF-16 unit for bidirectional ordering and Arabic shaping, from the generated tables
/// (see <see cref="Version"/>). A surrogate unit is classified on its own (class L, joining type U).
/// Lookups allocate nothing; the per-unit class table (64 KiB) is expanded once, on first use.
/// </summary>
public static partial class UnicodeCharTables
{
    static readonly byte[] s_units = Expand();

    static byte[] Expand()
    {
        var units = new byte[0x10000];
        var starts = RunStarts;
        var values = RunValues;
        for (var r = 0; r < starts.Length; r++)
        {
            var end = r + 1 < starts.Length ? starts[r + 1] : 0x10000;
            units.AsSpan(starts[r], end - starts[r]).Fill(values[r]);
        }
        return units;
    }

    /// <summary>The bidi class of a unit.</summary>
    public static BidiClass GetBidiClass(char c) => (BidiClass)(s_units[c] & 0x1F);

    /// <summary>The Arabic joining type of a unit (unlisted marks and format characters T, others U).</summary>
    public static JoiningType GetJoiningType(char c) => (JoiningType)(s_units[c] >> 5);

    /// <summary>The mirrored character, or <paramref name="c"/> itself when it has none.</summary>
    public static char GetMirror(char c)
    {
        var i = MirrorKeys.BinarySearch(c);
        return i >= 0 ? MirrorValues[i] : c;
    }

    /// <summary>The bracket type; "&lt;" and "&gt;" count as a pair besides the paired brackets of the data.</summary>
    public static BracketType GetBracketType(char c)
    {
        var i = BracketKeys.BinarySearch(c);
        return i >= 0 ? (BracketType)BracketOpen[i] : BracketType.None;
    }

    /// <summary>The presentation form of an Arabic letter in a form, or the letter itself when it has none.</summary>
    public static char GetPresentationForm(char c, LetterForm form)
    {
        var i = FormKeys.BinarySearch(c);
        if (i < 0) return c;
        var value = FormValues[i * 4 + (int)form];
        return value == '\0' ? c : value;
    }
}
