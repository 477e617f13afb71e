namespace Morvel;

/// <summary>
/// The badge editor's random emblem: a random shape, a random decal and icon among the parts the club may use
/// (free or bought), and three colours that differ from each other and from the colour each layer had before.
/// </summary>
public static class BadgeEmblemRoll
{
    /// <summary>Rolls the emblem's fields in place from <paramref name="random"/>.</summary>
    public static void Roll(VendaroEmblem emblem, VendaroBadgeConfig config, Random random)
    {
        if (config.badges.Length == 0) throw new InvalidOperationException("The badge configuration has no shapes to roll.");
        emblem.frameIndex = random.Next(config.badges.Length);
        emblem.maskIndex = AvailablePosition(config.badges[emblem.frameIndex].shapeMasks, random);
        emblem.iconIndex = AvailablePosition(config.icons, random);
        var palette = config.colors.Length;
        emblem.shapeColor = FreeColor(emblem, palette, random);
        emblem.maskColor = FreeColor(emblem, palette, random);
        emblem.iconColor = FreeColor(emblem, palette, random);
    }

    /// <summary>
    /// From a random start, the first position whose part is free or bought, stepping forward and wrapping. When
    /// every part is unbought the start is kept (the first part of a list is the blank part, which is free).
    /// </summary>
    public static int AvailablePosition(IReadOnlyList<BadgeElement> elements, Random random)
    {
        if (elements.Count == 0) return 0;
        var start = random.Next(elements.Count);
        for (var step = 0; step < elements.Count; step++)
        {
            var at = (start + step) % elements.Count;
            if (elements[at].storeItem is not { isPurchased: false }) return at;
        }
        return start;
    }

    /// <summary>
    /// From a random palette position, the first one (stepping forward, wrapping) that none of the emblem's three
    /// current colours uses. A palette of three colours or fewer has no such position: the start is kept.
    /// </summary>
    public static int FreeColor(VendaroEmblem emblem, int paletteLength, Random random)
    {
        if (paletteLength <= 0) return 0;
        var start = random.Next(paletteLength);
        for (var step = 0; step < paletteLength; step++)
        {
            var at = (start + step) % paletteLength;
            if (at != emblem.shapeColor && at != emblem.maskColor && at != emblem.iconColor) return at;
        }
        return start;
    }
}
