using Morvel;
using Zelvo.Platform.Storage;
using Zelvo.Platform.UI;

namespace EmojiSupport;

/// <summary>
/// Registers the three emoji sprite sheets ("EmojiSpriteAsset-0" .. "-2", assets/emoji/) with a host's UI, so
/// that the sprite tags of <see cref="EmojiUtility"/> resolve. Each sheet image holds 32 × 32 cells, 32 to a row;
/// the sprite of index i is cell i (column i mod 32, row i div 32, rows from the top).
/// </summary>
public static class EmojiSpriteSheets
{
    public const int Cell = 32, Columns = 32;
    const string Probe = "emoji/EmojiSpriteAsset-0.png";

    /// <summary>Registers the sheets from the shipped assets; false (nothing registered) when they are not found.</summary>
    public static bool Register(UiSystem ui, string? assetsFolder = null)
    {
        assetsFolder ??= AssetFolder.TryFind(Probe);
        if (assetsFolder == null || !File.Exists(Path.Combine(assetsFolder, Probe))) return false;
        var library = new SpriteLibrary(assetsFolder);
        var keepDefault = ui.SpriteSheets.Default;
        for (var sheet = 0; sheet < 3; sheet++)
        {
            var name = EmojiUtility.SheetName(sheet);
            var texture = library.Get($"emoji/{name}.png").Texture!;
            var set = new SpriteSheet(name);
            var cells = texture.Width / Cell * (texture.Height / Cell);
            for (var i = 0; i < cells; i++)
                set.Add(new Sprite(name + "_" + i, texture, new Rect(i % Columns * Cell, i / Columns * Cell, Cell, Cell)));
            ui.SpriteSheets.Register(set);
        }
        // Emoji are always named by their sheet; the default sheet stays whatever the app registers for its icons.
        ui.SpriteSheets.Default = keepDefault;
        return true;
    }
}
