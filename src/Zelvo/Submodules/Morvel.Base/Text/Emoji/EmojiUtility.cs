using System.Globalization;
using System.Text;

namespace EmojiSupport;

/// <summary>Replaces known emoji of a text by inline sprite tags, and removes what is left of astral characters.</summary>
public static class EmojiUtility
{
    /// <summary>First id of sheet 1; ids below lie in sheet 0 at their own number.</summary>
    public const int spriteSheet1StartIndex = 1047;

    /// <summary>First id of sheet 2.</summary>
    public const int spriteSheet2StartIndex = 1927;

    /// <summary>The name of sprite sheet <paramref name="sheet"/> (0, 1 or 2).</summary>
    public static string SheetName(int sheet) => "EmojiSpriteAsset-" + sheet.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sheet and the index inside it of a sprite id.</summary>
    public static (int sheet, int index) SheetOf(int id) => id < spriteSheet1StartIndex ? (0, id)
        : id < spriteSheet2StartIndex ? (1, id - spriteSheet1StartIndex) : (2, id - spriteSheet2StartIndex);

    /// <summary>The sprite tag of an id: &lt;sprite="EmojiSpriteAsset-{sheet}" index={index}&gt;.</summary>
    public static string GetSpriteFormatString(int id)
    {
        var (sheet, index) = SheetOf(id);
        return string.Create(CultureInfo.InvariantCulture, $"<sprite=\"EmojiSpriteAsset-{sheet}\" index={index}>");
    }

    /// <summary>
    /// Writes <paramref name="text"/> into <paramref name="result"/> (emptied first) with each emoji replaced by its
    /// sprite tag: at each position the longest key that starts there, left to right, without overlap.
    /// </summary>
    public static void ProcessEmoji(string? text, StringBuilder result)
    {
        result.Clear();
        if (text == null) return;
        var copied = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!EmojiMap.TryGetPossibleEmojiLengths(text[i], out var lengths)) continue;
            foreach (var length in lengths)
            {
                if (i + length > text.Length || !EmojiMap.TryGetEmojiSpriteID(text.AsSpan(i, length), out var id)) continue;
                result.Append(text, copied, i - copied);
                AppendSpriteTag(result, id);
                copied = i + length;
                i = copied - 1;
                break;
            }
        }
        result.Append(text, copied, text.Length - copied);
    }

    static void AppendSpriteTag(StringBuilder result, int id)
    {
        var (sheet, index) = SheetOf(id);
        result.Append("<sprite=\"EmojiSpriteAsset-").Append(sheet).Append("\" index=").Append(index).Append('>');
    }

    /// <summary>Removes every surrogate unit, high or low, in place: emoji outside the map and any other astral character disappear.</summary>
    public static void CleanEmoji(StringBuilder text)
    {
        for (var i = text.Length - 1; i >= 0; i--)
            if (char.IsSurrogate(text[i])) text.Remove(i, 1);
    }
}
