using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The icons that <see cref="TextUtility"/>'s amount and item tags name (`&lt;sprite name=Gem&gt;`): a sheet of
/// 48 × 48 cells in assets/icons/amounts.png, left to right in the order of <see cref="Names"/>, registered as the
/// default sheet of a host's UI so that a tag without a sheet finds them.
/// </summary>
public static class AmountSprites
{
    public const string SheetName = "Amounts", File = "icons/amounts.png";
    public const int Cell = 48;

    public static IReadOnlyList<string> Names { get; } = ["Coin", "Gem", "XP", "Character", "Card", "Background", "FreeEntry"];

    /// <summary>Registers the sheet from the shipped assets as the default; false (nothing registered) when it is not found.</summary>
    public static bool Register(UiSystem ui, string? assetsFolder = null)
    {
        assetsFolder ??= AssetFolder.TryFind(File);
        if (assetsFolder == null || !System.IO.File.Exists(Path.Combine(assetsFolder, File))) return false;
        var texture = new SpriteLibrary(assetsFolder).Get(File).Texture!;
        var sheet = new SpriteSheet(SheetName);
        for (var i = 0; i < Names.Count && (i + 1) * Cell <= texture.Width; i++)
            sheet.Add(new Sprite(Names[i], texture, new Rect(i * Cell, 0, Cell, Cell)));
        ui.SpriteSheets.Register(sheet);
        ui.SpriteSheets.Default = sheet;
        return true;
    }
}
