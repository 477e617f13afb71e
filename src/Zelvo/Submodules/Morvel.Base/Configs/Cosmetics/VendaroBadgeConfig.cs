using Zelvo.Platform.Assets;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The parts of a club badge. Every id is taken modulo the number of entries it indexes, so any id selects a
/// part. Ids come from the backend; a negative one (which the backend should never send) is logged and
/// treated as 0, the part a missing id falls back to.
/// </summary>
public class VendaroBadgeConfig : DataAsset
{
    public BadgeShapeRef[] badges = Array.Empty<BadgeShapeRef>();
    public Sprite[] crowns = Array.Empty<Sprite>();
    public Color[] crownColors = Array.Empty<Color>();
    public BadgeElement[] icons = Array.Empty<BadgeElement>();
    public Color[] colors = Array.Empty<Color>();

    /// <summary>The image shown for a player without a club.</summary>
    public Sprite? noVendaroBadge;

    public Sprite? GetShapeFrame(int shapeId) => Pick(badges, shapeId, "shape").shapeSprite;

    public Sprite? GetShapeMask(int shapeId, int maskId) => Pick(Pick(badges, shapeId, "shape").shapeMasks, maskId, "mask").sprite;

    public Sprite GetCrownSprite(int crownId) => Pick(crowns, crownId, "crown");

    public Sprite? GetIconSprite(int iconId) => Pick(icons, iconId, "icon").sprite;

    /// <summary>The first shape whose frame image is <paramref name="sprite"/>, or none.</summary>
    public BadgeShapeRef? FindShapeRef(Sprite? sprite) => badges.FirstOrDefault(b => ReferenceEquals(b.shapeSprite, sprite));

    /// <summary>The images of <paramref name="elements"/>, in order.</summary>
    public static Sprite?[] GetElementAsSprites(IEnumerable<BadgeElement> elements) => elements.Select(e => e.sprite).ToArray();

    /// <summary>
    /// Refuses a configuration in which a decal or an icon has a product identifier other than its position in
    /// its list: the editor stores a chosen part's identifier in the emblem, while drawing and rolling read the
    /// emblem's number as a position, so such a part would show as another one. The error names the first
    /// such part.
    /// </summary>
    public void RequirePositionIdentifiers()
    {
        for (var s = 0; s < badges.Length; s++)
        {
            var masks = badges[s]?.shapeMasks ?? [];
            for (var i = 0; i < masks.Length; i++)
                if (masks[i] is { } mask && mask.productIdentifier != i)
                    throw Misnumbered($"decal {i} of shape {s}", mask.productIdentifier, i);
        }
        for (var i = 0; i < icons.Length; i++)
            if (icons[i] is { } icon && icon.productIdentifier != i) throw Misnumbered($"icon {i}", icon.productIdentifier, i);
    }

    static InvalidDataException Misnumbered(string part, int identifier, int position) =>
        new($"The badge configuration is refused: {part} has the product identifier {identifier}, not its position {position}.");

    /// <summary>The entry at <paramref name="id"/> modulo the count; a negative id warns and takes entry 0.</summary>
    static T Pick<T>(T[] entries, int id, string part)
    {
        if (entries.Length == 0) throw new InvalidOperationException($"The badge configuration has no {part} entries.");
        if (id < 0)
        {
            Log.Warning("Badge {0} id {1} is negative; showing {0} 0 instead.", part, id);
            id = 0;
        }
        return entries[id % entries.Length];
    }
}
