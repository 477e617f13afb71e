using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The icons that amounts in text name without a sheet (the coin, gem and experience tags of <see cref="TextUtility"/>:
/// "&lt;sprite name=Coin&gt;100"), from the shipped "icons/currency" folder, registered with a host's UI as its default
/// sprite sheet. Without it such a tag finds no sprite and the amount reads as a bare number.
/// </summary>
public static class AmountSprites
{
    public const string SheetName = "Amounts";

    /// <summary>The icon names, each the file "icons/currency/{name}.png".</summary>
    public static readonly string[] Names = ["Coin", "Gem", "XP"];

    /// <summary>Registers the sheet from the shipped assets as the default; false (nothing registered) when they are not found.</summary>
    public static bool Register(UiSystem ui, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var probe = "icons/currency/" + Names[0] + ".png";
        assetsFolder ??= AssetFolder.TryFind(probe);
        if (assetsFolder == null || !Names.All(n => File.Exists(Path.Combine(assetsFolder, "icons", "currency", n + ".png")))) return false;
        var library = new SpriteLibrary(assetsFolder);
        var sheet = new SpriteSheet(SheetName, Names.Select(n => library.Get("icons/currency/" + n + ".png")));
        ui.SpriteSheets.Register(sheet);
        ui.SpriteSheets.Default = sheet;
        return true;
    }
}
