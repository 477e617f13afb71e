/*
 * Turns a colour written in markup into a Color. TryParse sends text beginning with '#' to the hex
 * parser and everything else to the name table, so a '#' text that fails as hex is not looked up
 * as a name.
 */
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Text;

/// <summary>The colour names markup accepts (case-insensitive).</summary>
public static class NamedColors
{
    /// <summary>
    /// The comparer lets "Red" and "RED" find the same entry; a key added here that differs only in
    /// case would overwrite the earlier one without an error.
    /// </summary>
    static readonly Dictionary<string, Color> s_colors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = Color.FromBytes(0xFF, 0x80, 0x00),
        ["purple"] = Color.FromBytes(0xA0, 0x20, 0xF0),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["cyan"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["magenta"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A),
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6),
    };

    public static bool TryGet(string name, out Color color) => s_colors.TryGetValue(name, out color);

    /// <summary>A "#RRGGBB", "#RRGGBBAA" or named colour.</summary>
    public static bool TryParse(string text, out Color color) =>
        text.StartsWith('#') ? Color.TryParseHex(text, out color) : TryGet(text, out color);
}
