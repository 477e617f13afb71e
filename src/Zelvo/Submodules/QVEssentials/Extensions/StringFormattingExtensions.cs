using System.Globalization;

/// <summary>Rich-text colour tags and numbered-placeholder formatting.</summary>
public static class StringFormattingExtensions
{
    /// <summary>The text wrapped in "&lt;color={colorName}&gt;…&lt;/color&gt;".</summary>
    public static string Color(this string str, string colorName) => $"<color={colorName}>{str}</color>";

    /// <summary>The text with "{0}", "{1}", … filled with the arguments.</summary>
    public static string Format(this string str, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, str, args);
}
