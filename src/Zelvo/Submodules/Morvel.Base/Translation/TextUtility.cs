using System.Globalization;
using Scenora.Caching;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Rich-text tags for amounts and store items, emoji stripping, and the golden font switch.</summary>
public static class TextUtility
{
    /// <summary>The expression that matches one emoji sequence (see <see cref="Emoji"/>).</summary>
    public const string emojiPattern = Emoji.Pattern;

    public static string MakeGenericCurrencyAmount(string text, string currencySpriteName, bool flip, float? spriteSize = null)
    {
        if (spriteSize is not { } size)
            return flip ? $"{text} <sprite name={currencySpriteName}>" : $"<sprite name={currencySpriteName}>{text}";
        var sizeText = size.ToString(CultureInfo.InvariantCulture);
        return flip
            ? $"{text}<size={sizeText}><sprite name={currencySpriteName}></size>"
            : $"<size={sizeText}><sprite name={currencySpriteName}></size>{text}";
    }

    public static string MakeCoinAmount(int coinAmount, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(Digits(coinAmount), "Coin", flip, spriteSize);

    public static string MakeGemAmount(int gemAmount, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(Digits(gemAmount), "Gem", flip, spriteSize);

    public static string MakeXPAmount(int xpAmount, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(Digits(xpAmount), "XP", flip, spriteSize);

    public static string MakeCoinOrGemAmount(int coinAmount, int gemAmount, bool flip, float? spriteSize = null) =>
        gemAmount > 0 ? MakeGemAmount(gemAmount, flip, spriteSize) : MakeCoinAmount(coinAmount, flip, spriteSize);

    public static string MakeCharacterTag(string text, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(text, "Character", flip, spriteSize);

    public static string MakeCardTag(string text, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(text, "Card", flip, spriteSize);

    public static string MakeBackgroundTag(string text, bool flip, float? spriteSize = null) =>
        MakeGenericCurrencyAmount(text, "Background", flip, spriteSize);

    public static string MakeFreeEntryTag() => "<sprite name=FreeEntry>";

    public static string StripEmojis(string text) => Emoji.Strip(text);

    /// <summary>
    /// Gives the label the golden (or plain) material of its font from the game configuration's font
    /// material table; without one it logs and leaves the label unchanged.
    /// </summary>
    public static void EnableGoldenFont(this RichTextLabel label, bool enabled)
    {
        var material = FindFontMaterial(label.Font, enabled);
        if (material == null)
        {
            Log.Message("Could not find gold font for " + label.Font.Name);
            return;
        }
        label.Material = material;
    }

    /// <summary>
    /// The game configuration's material of a font, golden or plain; none when its table has none (or, in a
    /// process without configuration assets, when there is no game configuration to ask).
    /// </summary>
    static Material? FindFontMaterial(FontFace font, bool golden)
    {
        if (AssetCache.Global == null) return null;
        return Configs.GameConfig.fontMaterialConfig.TryGetMaterial(font, golden, out var material) ? material : null;
    }

    static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
