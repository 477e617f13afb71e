/*
 * Lists the images as pairs of a path and a function that draws it, so a caller can walk the paths
 * without painting anything. Images chains the cards, backs and backgrounds with the avatar, icon
 * and emoji lists, all of them lazy iterators. One font object serves the card faces, icons and
 * emoji sheets. DeckJson stands apart: it writes a design's index as text, and its paths must
 * match the card paths that Images yields.
 */
using System.Text;
using Zelvo.ArtGen.Art;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen;

/// <summary>Every image of the placeholder art, by its path under the assets folder ("/" separated).</summary>
public sealed class ArtSet(string fontPath)
{
    readonly TrueTypeOutlines _font = new(fontPath);

    /// <summary>
    /// Nothing here runs until the result is enumerated, and each enumeration builds its helpers
    /// anew, including a fresh read of the emoji key list.
    /// </summary>
    public IEnumerable<(string path, Func<PixelCanvas> draw)> Images()
    {
        var faces = new CardFaces(_font);
        foreach (var palette in new[] { Palette.Modern, Palette.Classic })
            foreach (var code in CardFaces.Codes())
                yield return ($"cards/{palette.Name}/{code}.png", () => faces.Face(palette, code));
        for (var i = 0; i < CardBacks.Names.Length; i++)
        {
            // A for loop has one variable for all its rounds, so the lambda needs a copy. With i
            // itself, functions called after the loop would all see 5 and draw the last back. The
            // path is built at once and can use i. The foreach variables above are new in each
            // round and need no copy.
            var index = i;
            yield return ($"cards/backs/{CardBacks.Names[i]}.png", () => CardBacks.Back(index));
        }
        for (var i = 0; i < Backgrounds.Themes.Length; i++)
        {
            var index = i;
            yield return ($"backgrounds/{Backgrounds.Themes[i].name}.png", () => Backgrounds.Cloth(index));
            yield return ($"backgrounds/{Backgrounds.Themes[i].name}Table.png", () => Backgrounds.Table(index));
        }
        foreach (var image in AvatarImages()) yield return image;
        foreach (var image in IconImages()) yield return image;
        foreach (var image in EmojiImages()) yield return image;
    }

    /// <summary>The emoji sheets, when the key list is at hand (it lives with the emoji map in the sources).</summary>
    IEnumerable<(string, Func<PixelCanvas>)> EmojiImages()
    {
        // Without a key list the sequence ends here, and the rest of the art is still listed.
        if (EmojiKeyList is not { } list) yield break;
        // All sheets share this object, so the list is read once per enumeration, and a missing
        // file throws at this point and not when a sheet is drawn.
        var sheets = new EmojiSheets(_font, list);
        for (var s = 0; s < sheets.SheetCount; s++)
        {
            var sheet = s;
            yield return ($"emoji/EmojiSpriteAsset-{s}.png", () => sheets.Sheet(sheet));
        }
    }

    /// <summary>The path of EmojiSprites.tsv, set by the program from the repository.</summary>
    public string? EmojiKeyList { get; init; }

    static IEnumerable<(string, Func<PixelCanvas>)> AvatarImages()
    {
        for (var i = 0; i < Avatars.Characters.Length; i++)
        {
            var index = i;
            yield return ($"avatars/{Avatars.Characters[i].name}.png", () => Avatars.Face(index));
        }
        // The position in this array is the shape number passed to Mouth, so the names must stay
        // in order of opening.
        string[] mouths = ["rest", "small", "medium", "large"];
        for (var m = 0; m < 4; m++)
        {
            var shape = m;
            yield return ($"avatars/mouths/{mouths[m]}.png", () => Avatars.Mouth(shape));
        }
        yield return ("avatars/layers/hat.png", () => Avatars.Layer("hat"));
        yield return ("avatars/layers/glasses.png", () => Avatars.Layer("glasses"));
    }

    IEnumerable<(string, Func<PixelCanvas>)> IconImages()
    {
        var icons = new Icons(_font);
        for (var s = 0; s < 4; s++)
        {
            var suit = s;
            yield return ($"icons/suits/{Suits.Letters[s]}-small.png", () => Icons.Suit(suit, 24, Palette.Classic));
            yield return ($"icons/suits/{Suits.Letters[s]}-large.png", () => Icons.Suit(suit, 48, Palette.Classic));
        }
        // Levels count from 1, as Rank's choice of metal expects, and the file names carry the
        // same number.
        for (var level = 1; level <= 5; level++)
        {
            var l = level;
            yield return ($"icons/ranks/{level}.png", () => icons.Rank(l));
        }
        for (var shape = 0; shape < 3; shape++)
        {
            var s = shape;
            yield return ($"icons/badges/shape{shape}.png", () => Icons.BadgeFrame(s));
            // The number of decals grows with the shape: shape 0 gets masks 1 and 2, shape 1 gets
            // 1 to 3, and shape 2 gets 1 to 4. Variant 0 is left out, since the blank image below
            // serves for it.
            for (var v = 1; v <= Math.Min(shape + 2, 4); v++)
            {
                var variant = v;
                yield return ($"icons/badges/shape{shape}-mask{v}.png", () => Icons.BadgeMask(s, variant));
            }
        }
        yield return ("icons/badges/blank.png", Icons.Blank);
        yield return ("icons/badges/cell-normal.png", () => Icons.BadgeCell("#2E3850", null));
        yield return ("icons/badges/cell-selected.png", () => Icons.BadgeCell("#2E3850", "#F0C040"));
        yield return ("icons/badges/cell-selected-unbought.png", () => Icons.BadgeCell("#3A2E50", "#E0503C"));
        yield return ("icons/badges/cell-for-sale.png", () => Icons.BadgeCell("#3A2E50", null));
        for (var crown = 0; crown < 10; crown++)
        {
            var variant = crown;
            yield return ($"icons/badges/crown{crown}.png", () => Icons.Crown(variant));
        }
        for (var i = 0; i < 4; i++)
        {
            var icon = i;
            yield return ($"icons/badges/icon{i}.png", () => Icons.BadgeIcon(icon));
        }
        yield return ("icons/badges/none.png", Icons.NoBadge);
        yield return ("icons/venue4.png", () => icons.Labelled("4", "#2C6AA0", 64, 64));
        yield return ("icons/venue6.png", () => icons.Labelled("6", "#8E2B3F", 64, 64));
        yield return ("icons/bubble-down.png", () => Icons.Bubble(true));
        yield return ("icons/bubble-side.png", () => Icons.Bubble(false));
        yield return ("icons/white.png", Icons.White);
        yield return ("icons/particle.png", () => Icons.Dot(16, "#FFFFFF"));
        yield return ("icons/cloud.png", Icons.Cloud);
        yield return ("icons/ring.png", Icons.Ring);
        yield return ("icons/check.png", Icons.Check);
        yield return ("icons/robot.png", Icons.Robot);
        yield return ("icons/spinner.png", Icons.Spinner);
        yield return ("icons/crown-gold.png", Icons.GoldenCrown);
        yield return ("icons/amounts.png", AmountIcons.Sheet);
    }

    /// <summary>The card-front design file: every card's code with its face image.</summary>
    public static string DeckJson(Palette palette)
    {
        // Both lists below come from this one array, because a key and its value are matched only
        // by position. The codes run suit by suit, 2H to AH first, with the two jokers last, 54 in
        // all.
        var codes = CardFaces.Codes().ToArray();
        var json = new StringBuilder();
        json.Append("{\n  \"$class\": \"Morvel.UIDeckConfig\",\n  \"cardDictionary\": {\n    \"_keys\": [");
        // Codes and palette name go in without JSON escaping, so they must not contain quotes or
        // backslashes.
        json.Append(string.Join(", ", codes.Select(c => $"\"{c}\"")));
        json.Append("],\n    \"_values\": [\n");
        json.Append(string.Join(",\n", codes.Select(c => $"      \"cards/{palette.Name}/{c}.png\"")));
        json.Append("\n    ]\n  }\n}\n");
        return json.ToString();
    }
}
