using Zelvo.Platform.Core;

/// <summary>Links the field to the nearest child whose name is the field's name (any case) and that has the type.</summary>
public sealed class LinkAuto : BaseLinkAttribute
{
    public readonly MatchingStyle _matchingStyle;

    public LinkAuto(MatchingStyle matchingStyle = MatchingStyle.TypeAndCaseInsensitiveName) => _matchingStyle = matchingStyle;

    /// <summary>
    /// Searches level by level in child order: the direct children first (name in lower case equal to
    /// <paramref name="searchName"/>, which is given in lower case, unless matching by type only), then each
    /// child's subtree the same way. A match at a shallower level always wins.
    /// </summary>
    public Component? FindComponentInHierarchy(string searchName, Type searchType, EngineObject root)
    {
        foreach (var child in root.Children)
        {
            if (child.IsDestroyed) continue;
            if (_matchingStyle != MatchingStyle.TypeOnly && child.Name.ToLowerInvariant() != searchName) continue;
            var found = LinkResolver.ComponentOfType(child, searchType);
            if (found != null) return found;
        }
        foreach (var child in root.Children)
        {
            if (child.IsDestroyed) continue;
            var found = FindComponentInHierarchy(searchName, searchType, child);
            if (found != null) return found;
        }
        return null;
    }
}
